using System.Numerics;

namespace Orlenz.Engine;

/// <summary>A box collider centred at <see cref="center"/> in the object's frame, with full edge lengths <see cref="size"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;

    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;

    public float radius = 0.5f;
}

/// <summary>A capsule along the object's y axis; <see cref="height"/> is the total height including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;

    public float radius = 0.5f;

    public float height = 2f;
}

/// <summary>A static collider shaped by a mesh; assigning <see cref="sharedMesh"/> rebuilds its collision data.</summary>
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
}
