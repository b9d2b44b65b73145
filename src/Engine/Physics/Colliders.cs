using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orlenz.Engine.Physics;

/// <summary>A box collider centred at <see cref="Center"/> in the object's frame, with full edge lengths <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider, ILoadValidated
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Finite(Center, nameof(Center));
        validator.Finite(Size, nameof(Size));
        validator.Require(Size.X > 0 && Size.Y > 0 && Size.Z > 0, nameof(Size), $"is {Size}; every edge must be longer than 0");
        validator.Require(MathF.Max(Size.X, MathF.Max(Size.Y, Size.Z)) <= SceneLoadBudget.MaxExtent, nameof(Size), $"is {Size}; no edge may be longer than {SceneLoadBudget.MaxExtent:0} m");
        Vector3 scale = Transform.LossyScale;
        Vector3 world = Size * Vector3.Abs(scale);
        validator.ShapeExtent(world.X, scale, nameof(Size));
        validator.ShapeExtent(world.Y, scale, nameof(Size));
        validator.ShapeExtent(world.Z, scale, nameof(Size));
    }

    internal override (Vector3 a, Vector3 b) ShapeParameters => (Center, Size);

    internal override Vector3 LocalCenter => Center;

    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, out string? problem)
    {
        Vector3 full = Size * Vector3.Abs(scale);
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
    public Vector3 Center;

    public float Radius = 0.5f;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Finite(Center, nameof(Center));
        validator.Require(float.IsFinite(Radius) && Radius > 0, nameof(Radius), $"is {Radius}, not a positive finite number");
        validator.Require(!(Radius > SceneLoadBudget.MaxExtent), nameof(Radius), $"is {Radius}; it may be at most {SceneLoadBudget.MaxExtent:0} m");
        Vector3 scale = Transform.LossyScale;
        Vector3 s = Vector3.Abs(scale);
        validator.ShapeExtent(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), scale, nameof(Radius));
    }

    internal override (Vector3 a, Vector3 b) ShapeParameters => (Center, new Vector3(Radius, 0, 0));

    internal override Vector3 LocalCenter => Center;

    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, out string? problem)
    {
        Vector3 s = Vector3.Abs(scale);
        float r = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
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
/// A capsule along the object's y axis; <see cref="Height"/> is the total height including the
/// caps. A height below two radii gives a sphere. The radius scales with the larger of the x and
/// z scales, the height with the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider, ILoadValidated
{
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Finite(Center, nameof(Center));
        validator.Require(float.IsFinite(Radius) && Radius > 0, nameof(Radius), $"is {Radius}, not a positive finite number");
        validator.Require(!(Radius > SceneLoadBudget.MaxExtent), nameof(Radius), $"is {Radius}; it may be at most {SceneLoadBudget.MaxExtent:0} m");
        validator.InRange(Height, 0, SceneLoadBudget.MaxExtent, nameof(Height));
        Vector3 scale = Transform.LossyScale;
        Vector3 s = Vector3.Abs(scale);
        validator.ShapeExtent(Radius * MathF.Max(s.X, s.Z), scale, nameof(Radius));
        validator.ShapeExtent(Height * s.Y, scale, nameof(Height));
    }

    internal override (Vector3 a, Vector3 b) ShapeParameters => (Center, new Vector3(Radius, Height, 0));

    internal override Vector3 LocalCenter => Center;

    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, out string? problem)
    {
        Vector3 s = Vector3.Abs(scale);
        float r = Radius * MathF.Max(s.X, s.Z);
        float h = Height * s.Y;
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
/// A static collider shaped by a mesh (every sub-mesh). Assigning <see cref="SharedMesh"/>
/// rebuilds its collision data at the next physics step, from the mesh as it is then. The
/// mesh collides on both sides, so ground wound either way holds what lands on it. It stays
/// static even under a rigid body. Dynamic bodies collide with it; kinematic ones pass, as they
/// do through every static collider, and a trigger mesh reports the bodies that overlap it.
/// </summary>
public sealed class MeshCollider : Collider, ILoadValidated
{
    private Mesh? mesh;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            RebuildCount++;
        }
    }

    /// <summary>How many times collision data was rebuilt from a mesh.</summary>
    [NotStored]
    public int RebuildCount { get; private set; }

    /// <summary>The mesh's box in the world may be no larger than the physics can place; its triangles may be as small as they like.</summary>
    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        if (mesh is null) return;
        Vector3 scale = Transform.LossyScale;
        Vector3 world = 2f * mesh.Bounds.Extents * Vector3.Abs(scale);
        float largest = MathF.Max(world.X, MathF.Max(world.Y, world.Z));
        validator.Require(!(largest > SceneLoadBudget.MaxExtent) && float.IsFinite(largest), nameof(SharedMesh),
            $"is {world} across in the world (the world scale is {scale}); the physics takes shapes of at most {SceneLoadBudget.MaxExtent:0} m");
    }

    internal override (Vector3 a, Vector3 b) ShapeParameters => default;

    internal override int ShapeVersion => RebuildCount;

    internal override bool AlwaysStatic => true;

    /// <summary>The surface built from the mesh, while the collider is in a physics world and has triangles.</summary>
    internal MeshSurfaceProxy? Surface;

    /// <summary>A mesh collides through its <see cref="MeshSurface"/>, not through convex shapes.</summary>
    internal override bool CreateShapes(Vector3 scale, List<RigidBodyShape> into, out string? problem)
    {
        problem = null;
        return true;
    }

    /// <summary>The collision surface of the mesh as it is now at world scale <paramref name="scale"/>; null without a mesh or triangles, or with a reason when it cannot be built.</summary>
    internal MeshSurface? BuildSurface(Vector3 scale, MeshScratch scratch, out string? problem)
    {
        problem = null;
        if (mesh is null || mesh.IsDestroyed) return null;
        if (!VectorMath.IsFinite(scale))
        {
            problem = $"scale {scale} is not finite";
            return null;
        }
        return MeshSurface.Build(mesh, scale, scratch, out problem);
    }
}

internal static class ShapeChecks
{
    public static bool Positive(float value) => float.IsFinite(value) && value > 0;
}
