using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>The line a drag is held to: none (the ground plane through the grabbed point) or one world axis.</summary>
public enum DragAxis
{
    None,
    X,
    Y,
    Z,
}

// Where a dragged point goes: on the horizontal plane through where it was grabbed, so heights stay
// as they were (a curve locked flat on another plane moves on that one); along one world axis while X, Y or Z is on (pressed during the drag, pressed again
// to let go); with Ctrl held, the moved coordinates land on the grid.
public sealed partial class CurveEditor
{
    /// <summary>The smallest grid step the panel accepts.</summary>
    public const float MinGridStep = 0.001f;

    /// <summary>Below this sine of the angle between the pointer's ray and the ground, the ground plane is too flat to aim at.</summary>
    private const float GrazingSine = 0.02f;

    private float gridStep = 0.5f;

    /// <summary>The axis the current drag is held to; every press starts free.</summary>
    public DragAxis DragAxis { get; private set; }

    /// <summary>Ctrl is held: moves snap to the grid.</summary>
    public bool Snapping { get; private set; }

    /// <summary>The spacing of the snapping grid, in world units.</summary>
    public float GridStep
    {
        get => gridStep;
        set => gridStep = float.IsFinite(value) ? Math.Clamp(value, MinGridStep, 1000f) : gridStep;
    }

    /// <summary>
    /// The plane a free drag of <paramref name="curve"/>'s points moves on, as its normal in world
    /// space: the ground (up), or for a curve held flat on a plane by its axis lock, that plane.
    /// </summary>
    public static Vector3 DragPlaneNormal(Curve3D curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Vector3 local = curve.lockToPositionZero switch
        {
            DimensionLockMode.x => Vector3.UnitX,
            DimensionLockMode.z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        return local == Vector3.UnitY ? local : Vector3.Normalize(curve.Transform.TransformDirection(local));
    }

    /// <summary>
    /// Where a point grabbed at <paramref name="origin"/> (world space) goes with the pointer at
    /// <paramref name="screen"/>, moving freely on the plane through it with the unit
    /// <paramref name="normal"/>; false when the pointer's ray gives no place (behind the camera).
    /// </summary>
    public bool DragTarget(Vector2 screen, Vector3 origin, Vector3 normal, out Vector3 target)
    {
        Vector3 from = Camera.Position, ray = Camera.RayDirection(screen);
        target = origin;
        if (DragAxis != DragAxis.None)
        {
            Vector3 axis = AxisVector(DragAxis);
            if (!ClosestOnLine(origin, axis, from, ray, out float along)) return false;
            target = origin + axis * Snap(along, origin, axis);
            return true;
        }
        float facing = Vector3.Dot(ray, normal);
        Vector3 hit;
        if (MathF.Abs(facing) >= GrazingSine)
        {
            float t = Vector3.Dot(origin - from, normal) / facing;
            if (!(t > 0f) || !float.IsFinite(t)) return false;
            hit = from + ray * t;
        }
        // Looking along the plane: the plane facing the camera, with the point kept on its own plane.
        else if (!Camera.OnFacingPlane(screen, origin, out hit))
        {
            return false;
        }
        if (Snapping) hit = new Vector3(SnapValue(hit.X), SnapValue(hit.Y), SnapValue(hit.Z));
        target = hit - normal * Vector3.Dot(hit - origin, normal);
        return true;
    }

    /// <summary>The world direction of <paramref name="axis"/>; zero for none.</summary>
    public static Vector3 AxisVector(DragAxis axis) => axis switch
    {
        DragAxis.X => Vector3.UnitX,
        DragAxis.Y => Vector3.UnitY,
        DragAxis.Z => Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    private float Snap(float along, Vector3 origin, Vector3 axis)
    {
        if (!Snapping) return along;
        float at = Vector3.Dot(origin, axis) + along;
        return SnapValue(at) - Vector3.Dot(origin, axis);
    }

    private float SnapValue(float value) => MathF.Round(value / gridStep) * gridStep;

    /// <summary>
    /// The parameter along the line through <paramref name="origin"/> in the unit direction
    /// <paramref name="axis"/> of its point nearest to the ray from <paramref name="from"/>; false
    /// when the ray runs along the line, which leaves no nearest point.
    /// </summary>
    private static bool ClosestOnLine(Vector3 origin, Vector3 axis, Vector3 from, Vector3 ray, out float along)
    {
        Vector3 w = origin - from;
        float b = Vector3.Dot(axis, ray), d = Vector3.Dot(axis, w), e = Vector3.Dot(ray, w);
        float denominator = 1f - b * b;
        along = 0f;
        if (denominator < 1e-6f) return false;
        along = (b * e - d) / denominator;
        return float.IsFinite(along);
    }

    /// <summary>Holds the drag that has just begun to <paramref name="axis"/> (the move gizmo's arms).</summary>
    public void HoldDragTo(DragAxis axis) => DragAxis = axis;

    /// <summary>X, Y and Z during a drag hold it to that axis, or free it when it is held there already; Ctrl snaps.</summary>
    private void DragKeys(EditorInput input)
    {
        Snapping = input.Control;
        ToggleAxis(input, EditorKey.X, DragAxis.X);
        ToggleAxis(input, EditorKey.Y, DragAxis.Y);
        ToggleAxis(input, EditorKey.Z, DragAxis.Z);
    }

    private void ToggleAxis(EditorInput input, EditorKey key, DragAxis axis)
    {
        if (input.WasPressed(key)) DragAxis = DragAxis == axis ? DragAxis.None : axis;
    }
}
