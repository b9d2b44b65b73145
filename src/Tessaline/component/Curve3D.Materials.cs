
namespace Orlenz.Tessaline;

// Which texture layers a mesh mode uses, and the renderer's materials in sub-mesh order.
public partial class Curve3D
{
    public bool ShouldUseMainTextureLayer() => type != MeshGenerationMode.NoMesh;

    public bool ShouldUseBackTextureLayer() => type is not (MeshGenerationMode.Mesh or MeshGenerationMode.NoMesh);

    /// <summary>End plates exist only on an open curve, whatever the mesh mode.</summary>
    public bool ShouldUseEndTextureLayer() => !IsClosedLoop;

    public bool ShouldUseEdgeTextureLayer() => type is MeshGenerationMode.HollowTube or MeshGenerationMode.Flat or MeshGenerationMode.Extrude;

    /// <summary>
    /// Replaces the renderer's shared materials with those of the layers the mesh mode uses, in
    /// sub-mesh order: main, back, edge, then end on an open curve. Absent materials stay as absent
    /// entries, so each material still lines up with its sub-mesh.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object has no mesh renderer.</exception>
    public void WriteMaterialsToRenderer()
    {
        var materials = new List<Material?>(4);
        if (type != MeshGenerationMode.NoMesh)
        {
            materials.Add(mainTextureLayer.material);
            if (type != MeshGenerationMode.Mesh)
            {
                materials.Add(backTextureLayer.material);
                if (ShouldUseEdgeTextureLayer()) materials.Add(edgeTextureLayer.material);
            }
        }
        if (!IsClosedLoop) materials.Add(endTextureLayer.material);
        RequireRenderer().SharedMaterials = materials;
    }

    /// <summary>
    /// Takes the layers' materials from the renderer's shared materials, in the order
    /// <see cref="WriteMaterialsToRenderer"/> writes them. Layers beyond the end of a short list keep
    /// their materials, and a list shorter than the mode's sub-mesh count is then rewritten from the
    /// layers. Only materials are read; the layers' texture settings stay as they are.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object has no mesh renderer.</exception>
    public void ReadMaterialsFromRenderer()
    {
        List<Material?> materials = RequireRenderer().SharedMaterials;
        int i = 0;
        if (type != MeshGenerationMode.NoMesh)
        {
            if (materials.Count > 0)
            {
                mainTextureLayer.material = materials[0];
                i = 1;
            }
            if (ShouldUseBackTextureLayer() && i < materials.Count) backTextureLayer.material = materials[i++];
            if (ShouldUseEdgeTextureLayer() && i < materials.Count) edgeTextureLayer.material = materials[i++];
        }
        if (!IsClosedLoop && i < materials.Count) endTextureLayer.material = materials[i];
        if (materials.Count < NumSubmeshesByCurveType(type)) WriteMaterialsToRenderer();
    }

    /// <summary>Called by the editing tools after <see cref="type"/> changed: the renderer gets the new mode's materials.</summary>
    public void OnCurveTypeChanged() => WriteMaterialsToRenderer();

    /// <summary>
    /// The styling asset of the editing tools: the kept one, or else the built-in asset named
    /// <see cref="GUITexturesAndStyles.ResourceName"/>, loaded once and kept. Absent when there is none.
    /// </summary>
    public GUITexturesAndStyles? settings
    {
        get
        {
            _settings ??= Resources.Load<GUITexturesAndStyles>(GUITexturesAndStyles.ResourceName);
            return _settings;
        }
    }

    /// <summary>The sub-mesh count of an open curve in the mode, which a full material list covers.</summary>
    private static int NumSubmeshesByCurveType(MeshGenerationMode type) => type == MeshGenerationMode.Cylinder ? 3 : 4;

    private MeshRenderer RequireRenderer() =>
        Renderer ?? throw new InvalidOperationException("The curve component's object has no mesh renderer");
}
