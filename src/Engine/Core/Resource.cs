namespace Orlenz.Engine.Core;

/// <summary>A shared engine resource (mesh, material, texture, settings asset) referred to by components.</summary>
public abstract class Resource
{
    protected Resource(string name)
    {
        this.Name = name;
        InstanceId = InstanceIds.Next();
    }

    [NotStored]
    public string Name;

    public int InstanceId { get; }

    /// <summary>
    /// False for a resource that is made again whenever the scene loads (a mesh generated from
    /// stored curve data): a scene file stores a reference to it as absent, and not its data.
    /// </summary>
    [NotStored]
    public bool IsStored { get; set; } = true;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
