using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// How a tile mesh is turned so that its main axis runs along +x: its length along that axis, its
/// larger half-width across it, and the rotation. Computed once per tiled generation.
/// </summary>
internal struct TileFrame
{
    /// <summary>The tile's length along its main axis; −1 until an axis is chosen.</summary>
    public float meshLength;

    public Bounds bounds;

    /// <summary>The larger of the two other extents (a half-width); −1 until an axis is chosen.</summary>
    public float secondaryDimensionLength;

    /// <summary>The rotation that turns the main axis onto +x.</summary>
    public Quaternion rotation;

    private MeshPrimaryAxis mainAxis;

    public TileFrame(Bounds bounds)
    {
        this.bounds = bounds;
        meshLength = -1f;
        secondaryDimensionLength = -1f;
        rotation = Quaternion.Identity;
        mainAxis = MeshPrimaryAxis.x;
    }

    /// <summary>The frame for a chosen axis; <see cref="MeshPrimaryAxis.auto"/> takes the longest extent, ties going to x, then y.</summary>
    public static TileFrame For(Bounds bounds, MeshPrimaryAxis axis)
    {
        var frame = new TileFrame(bounds);
        Vector3 e = bounds.Extents;
        if (axis == MeshPrimaryAxis.auto)
        {
            if (e.X >= e.Y && e.X >= e.Z) axis = MeshPrimaryAxis.x;
            else if (e.Y >= e.X && e.Y >= e.Z) axis = MeshPrimaryAxis.y;
            else axis = MeshPrimaryAxis.z;
        }
        switch (axis)
        {
            case MeshPrimaryAxis.y: frame.UseYAsMainAxis(); break;
            case MeshPrimaryAxis.z: frame.UseZAsMainAxis(); break;
            default: frame.UseXAsMainAxis(); break;
        }
        return frame;
    }

    public void UseXAsMainAxis()
    {
        Vector3 e = bounds.Extents;
        meshLength = 2f * e.X;
        secondaryDimensionLength = MathF.Max(e.Y, e.Z);
        rotation = Quaternion.Identity;
        mainAxis = MeshPrimaryAxis.x;
    }

    /// <summary>Main axis y: the shortest rotation carrying +y onto +x, (x, y, z) → (y, −x, z).</summary>
    public void UseYAsMainAxis()
    {
        Vector3 e = bounds.Extents;
        meshLength = 2f * e.Y;
        secondaryDimensionLength = MathF.Max(e.X, e.Z);
        rotation = VectorMath.FromToRotation(Vector3.UnitY, Vector3.UnitX);
        mainAxis = MeshPrimaryAxis.y;
    }

    /// <summary>Main axis z: the shortest rotation carrying +z onto +x, (x, y, z) → (z, y, −x).</summary>
    public void UseZAsMainAxis()
    {
        Vector3 e = bounds.Extents;
        meshLength = 2f * e.Z;
        secondaryDimensionLength = MathF.Max(e.X, e.Y);
        rotation = VectorMath.FromToRotation(Vector3.UnitZ, Vector3.UnitX);
        mainAxis = MeshPrimaryAxis.z;
    }

    /// <summary>
    /// A tile vertex in main-axis-along-x coordinates: <see cref="rotation"/>·(v − centre) shifted by
    /// half the length, so the tile runs from 0 to <see cref="meshLength"/>. The three quarter turns are
    /// applied as exact swaps of coordinates: the quaternion's rounding would put the tile's far end a
    /// hair beyond its length and drop it from a copy that is stretched over the whole curve.
    /// </summary>
    public readonly Vector3 TransformPoint(Vector3 point)
    {
        Vector3 v = point - bounds.Center;
        Vector3 turned = mainAxis switch
        {
            MeshPrimaryAxis.y => new Vector3(v.Y, -v.X, v.Z),
            MeshPrimaryAxis.z => new Vector3(v.Z, v.Y, -v.X),
            _ => v,
        };
        return turned + new Vector3(meshLength * 0.5f, 0f, 0f);
    }
}
