namespace Orlenz.Engine;

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;
}

/// <summary>Draws the object's mesh filter with one shared material per sub-mesh.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The materials in sub-mesh order; entries may be absent.</summary>
    public List<Material?> sharedMaterials = [];

    /// <summary>The first material; a shorthand for <see cref="sharedMaterials"/>, which is what scene files store.</summary>
    [NotStored]
    public Material? sharedMaterial
    {
        get => sharedMaterials.Count > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = [value];
    }

    /// <summary>Draw a soft round shadow under the object (runners, props).</summary>
    public bool castBlobShadow;
}
