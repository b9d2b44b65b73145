namespace Orlenz.Engine.Rendering;

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh;
}

/// <summary>Draws the object's mesh filter with one shared material per sub-mesh.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The materials in sub-mesh order; entries may be absent.</summary>
    public List<Material?> SharedMaterials = [];

    /// <summary>The first material; a shorthand for <see cref="SharedMaterials"/>, which is what scene files store.</summary>
    [NotStored]
    public Material? SharedMaterial
    {
        get => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = [value];
    }

    /// <summary>Draw a soft round shadow under the object (runners, props).</summary>
    public bool CastBlobShadow;
}
