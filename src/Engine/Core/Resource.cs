namespace Orlenz.Engine;

/// <summary>A shared engine resource (mesh, material, texture, settings asset) referred to by components.</summary>
public abstract class Resource
{
    protected Resource(string name)
    {
        this.name = name;
        instanceId = InstanceIds.Next();
    }

    [NotStored]
    public string name;

    public int instanceId { get; }

    public override string ToString() => $"{GetType().Name} '{name}'";
}
