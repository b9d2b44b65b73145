using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orlenz.Engine;

/// <summary>A box collider centred at <see cref="center"/> in the object's frame, with full edge lengths <see cref="size"/>.</summary>
public sealed class BoxCollider : Collider, ILoadValidated
{
    public Vector3 center;

    public Vector3 size = Vector3.One;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Finite(center, nameof(center));
        validator.Finite(size, nameof(size));
        validator.Require(size.X > 0 && size.Y > 0 && size.Z > 0, nameof(size), $"is {size}; every edge must be longer than 0");
        validator.Require(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= SceneLoadBudget.MaxExtent, nameof(size), $"is {size}; no edge may be longer than {SceneLoadBudget.MaxExtent:0} m");
    }

    internal override (Vector3 a, Vector3 b) shapeParameters => (center, size);

    internal override Vector3 localCenter => center;

    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, MeshScratch scratch, out string? problem)
    {
        Vector3 full = size * Vector3.Abs(scale);
        if (!ShapeChecks.Positive(full.X) || !ShapeChecks.Positive(full.Y) || !ShapeChecks.Positive(full.Z))
        {
            problem = $"size {full} is not positive and finite";
            return false;
        }
        into.Add(new BoxShape(full.X, full.Y, full.Z));
        problem = null;
        return true;
    }
}

/// <summary>A sphere collider; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider, ILoadValidated
{
    public Vector3 center;

    public float radius = 0.5f;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Finite(center, nameof(center));
        validator.Require(float.IsFinite(radius) && radius > 0, nameof(radius), $"is {radius}, not a positive finite number");
        validator.Require(!(radius > SceneLoadBudget.MaxExtent), nameof(radius), $"is {radius}; it may be at most {SceneLoadBudget.MaxExtent:0} m");
    }

    internal override (Vector3 a, Vector3 b) shapeParameters => (center, new Vector3(radius, 0, 0));

    internal override Vector3 localCenter => center;

    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, MeshScratch scratch, out string? problem)
    {
        Vector3 s = Vector3.Abs(scale);
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (!ShapeChecks.Positive(r))
        {
            problem = $"radius {r} is not positive and finite";
            return false;
        }
        into.Add(new SphereShape(r));
        problem = null;
        return true;
    }
}

/// <summary>
/// A capsule along the object's y axis; <see cref="height"/> is the total height including the
/// caps. A height below two radii gives a sphere. The radius scales with the larger of the x and
/// z scales, the height with the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider, ILoadValidated
{
    public Vector3 center;

    public float radius = 0.5f;

    public float height = 2f;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Finite(center, nameof(center));
        validator.Require(float.IsFinite(radius) && radius > 0, nameof(radius), $"is {radius}, not a positive finite number");
        validator.Require(!(radius > SceneLoadBudget.MaxExtent), nameof(radius), $"is {radius}; it may be at most {SceneLoadBudget.MaxExtent:0} m");
        validator.InRange(height, 0, SceneLoadBudget.MaxExtent, nameof(height));
    }

    internal override (Vector3 a, Vector3 b) shapeParameters => (center, new Vector3(radius, height, 0));

    internal override Vector3 localCenter => center;

    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, MeshScratch scratch, out string? problem)
    {
        Vector3 s = Vector3.Abs(scale);
        float r = radius * MathF.Max(s.X, s.Z);
        float h = height * s.Y;
        if (!ShapeChecks.Positive(r) || !float.IsFinite(h))
        {
            problem = $"radius {r} and height {h} do not make a capsule";
            return false;
        }
        float cylinder = h - 2 * r;
        into.Add(cylinder > 0 ? new CapsuleShape(r, cylinder) : new SphereShape(r));
        problem = null;
        return true;
    }
}

/// <summary>
/// A static collider shaped by a mesh (every sub-mesh). Assigning <see cref="sharedMesh"/>
/// rebuilds its collision data at the next physics step, from the mesh as it is then. The
/// mesh collides on both sides, so ground wound either way holds what lands on it. It stays
/// static even under a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            rebuildCount++;
        }
    }

    /// <summary>How many times collision data was rebuilt from a mesh.</summary>
    [NotStored]
    public int rebuildCount { get; private set; }

    internal override (Vector3 a, Vector3 b) shapeParameters => default;

    internal override int shapeVersion => rebuildCount;

    internal override bool alwaysStatic => true;

    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, MeshScratch scratch, out string? problem)
    {
        problem = null;
        if (mesh is null || mesh.isDestroyed) return true;
        if (!VectorMath.IsFinite(scale))
        {
            problem = $"scale {scale} is not finite";
            return false;
        }
        return scratch.AppendTriangles(mesh, scale, into, out problem);
    }
}

internal static class ShapeChecks
{
    public static bool Positive(float value) => float.IsFinite(value) && value > 0;
}
