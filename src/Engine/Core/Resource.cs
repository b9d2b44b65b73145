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

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
