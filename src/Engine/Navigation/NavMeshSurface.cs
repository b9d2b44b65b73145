using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// Marks the mesh of its object's <see cref="MeshFilter"/> as walkable. At creation, and on
/// <see cref="Bake"/>, the scene's walkable surface is baked from the meshes of every active
/// surface of the scene, in world space, keeping the triangles no steeper than
/// <see cref="slopeLimit"/>, and handed to the <see cref="NavigationSystem"/>.
/// </summary>
public sealed class NavMeshSurface : Component, ILoadValidated
{
    /// <summary>Steepest walkable slope in degrees (0 up to, not including, 90).</summary>
    public float slopeLimit = NavMeshBaker.DefaultSlopeLimit;

    /// <summary>Vertices closer than this become one, joining triangles that meet at a seam.</summary>
    public float weldTolerance = NavMesh.DefaultWeldTolerance;

    /// <summary>
    /// Radius of the agents that walk the surface: the baked surface lies this far inside the
    /// edges of the meshes, so an agent's body never overhangs them. Taken from the surface that
    /// bakes.
    /// </summary>
    public float agentRadius;

    /// <summary>A stored surface bakes as soon as it is created, so its mesh has to be there from the start.</summary>
    void ILoadValidated.ValidateLoaded(LoadValidator validator) =>
        validator.Require(GetComponent<MeshFilter>()?.sharedMesh is not null, "", "has no mesh to bake: its object needs a MeshFilter with a mesh");

    protected internal override void OnCreate() => Bake();

    /// <summary>Bakes the scene's surface again, for instance after a walkable mesh changed.</summary>
    public NavMesh Bake()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (NavMeshSurface surface in scene.FindAll<NavMeshSurface>())
        {
            if (!surface.enabled || !surface.created) continue;
            surface.AddTo(vertices, indices);
        }
        float radius = agentRadius;
        if (!(radius >= 0f && float.IsFinite(radius)))
        {
            Log.Error($"NavMeshSurface on '{name}': agentRadius {agentRadius} is not a distance; the surface is baked without erosion");
            radius = 0f;
        }
        var mesh = new NavMesh(vertices, indices, weldTolerance, radius);
        scene.GetSystem<NavigationSystem>().navMesh = mesh;
        return mesh;
    }

    private void AddTo(List<Vector3> vertices, List<int> indices)
    {
        Mesh? mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null || mesh.isDestroyed)
        {
            Log.Error($"NavMeshSurface on '{name}' has no mesh to bake: add a MeshFilter with a mesh");
            return;
        }
        NavMeshBaker.AddWalkable(mesh, transform.localToWorldMatrix, slopeLimit, vertices, indices);
    }
}
