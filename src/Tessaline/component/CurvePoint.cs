using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// A control point with its two handles, for <see cref="Curve3D.SetControlPoints"/>.
/// The handles are offsets from <see cref="Position"/>, as the curve stores them: moving the point
/// moves its handles with it.
/// </summary>
/// <param name="Position">The point, in the component's local space.</param>
/// <param name="LeftHandle">The incoming handle, as an offset from the point.</param>
/// <param name="RightHandle">The outgoing handle, as an offset from the point.</param>
public readonly record struct CurvePoint(Vector3 Position, Vector3 LeftHandle, Vector3 RightHandle)
{
    /// <summary>A smooth point: the outgoing handle <paramref name="handle"/>, the incoming one its mirror.</summary>
    public static CurvePoint Smooth(Vector3 position, Vector3 handle) => new(position, -handle, handle);
}

/// <summary>How <see cref="Curve3D.SetPoints(ReadOnlySpan{Vector3}, bool, CurveTangents)"/> places the handles of plain points.</summary>
public enum CurveTangents
{
    /// <summary>Smooth handles computed from the neighbouring points on every recalculation.</summary>
    Automatic,

    /// <summary>No handles: straight segments from point to point.</summary>
    Straight,
}
