using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>
/// Marks the mesh of its object's <see cref="MeshFilter"/> as walkable. At creation, and on
/// <see cref="Bake"/>, the scene's walkable surface is baked from the meshes of every active
/// surface of the scene, in world space, keeping the triangles no steeper than
/// <see cref="SlopeLimit"/>, and handed to the <see cref="NavigationSystem"/>.
/// </summary>
public sealed class NavMeshSurface : Component, ILoadValidated
{
    /// <summary>Steepest walkable slope in degrees (0 up to, not including, 90).</summary>
    public float SlopeLimit = NavMeshBaker.DefaultSlopeLimit;

    /// <summary>Vertices closer than this become one, joining triangles that meet at a seam.</summary>
    public float WeldTolerance = NavMesh.DefaultWeldTolerance;

    /// <summary>
    /// Radius of the agents that walk the surface: the baked surface lies this far inside the
    /// edges of the meshes, so an agent's body never overhangs them. Taken from the surface that
    /// bakes.
    /// </summary>
    public float AgentRadius;

    /// <summary>A stored surface bakes as soon as it is created, so its mesh has to be there from the start.</summary>
    void ILoadValidated.ValidateLoaded(LoadValidator validator) =>
        validator.Require(GetComponent<MeshFilter>()?.SharedMesh is not null, "", "has no mesh to bake: its object needs a MeshFilter with a mesh");

    protected internal override void OnCreate() => Bake();

    /// <summary>Bakes the scene's surface again, for instance after a walkable mesh changed.</summary>
    public NavMesh Bake()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (NavMeshSurface surface in Scene.FindAll<NavMeshSurface>())
        {
            if (!surface.Enabled || !surface.Created) continue;
            surface.AddTo(vertices, indices);
        }
        float radius = AgentRadius;
        if (!(radius >= 0f && float.IsFinite(radius)))
        {
            Log.Error($"NavMeshSurface on '{Name}': agentRadius {AgentRadius} is not a distance; the surface is baked without erosion");
            radius = 0f;
        }
        var mesh = new NavMesh(vertices, indices, WeldTolerance, radius);
        Scene.GetSystem<NavigationSystem>().NavMesh = mesh;
        return mesh;
    }

    private void AddTo(List<Vector3> vertices, List<int> indices)
    {
        Mesh? mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.IsDestroyed)
        {
            Log.Error($"NavMeshSurface on '{Name}' has no mesh to bake: add a MeshFilter with a mesh");
            return;
        }
        NavMeshBaker.AddWalkable(mesh, Transform.LocalToWorldMatrix, SlopeLimit, vertices, indices);
    }
}
