using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>How a control point's two handles relate.</summary>
public enum HandleType
{
    /// <summary>Each handle goes its own way.</summary>
    Free,

    /// <summary>The handles mirror each other through the point: same line, same length (the point is locked).</summary>
    Mirrored,

    /// <summary>The handles lie on one line through the point, each keeping its own length.</summary>
    Aligned,

    /// <summary>The handles follow the neighbours: along the line from the previous point to the next, a third of the way to each.</summary>
    Automatic,
}

// Adding points at either end, at the pointer on the ground, copying and pasting them, and setting
// their handle type.
public sealed partial class CurveEditor
{
    /// <summary>The copied points, in world space: each position with its handles as offsets.</summary>
    private readonly List<(Vector3 Position, Vector3 Left, Vector3 Right, bool Locked)> clipboard = [];

    /// <summary>How many points Ctrl+C copied; Ctrl+V adds them again.</summary>
    public int ClipboardCount => clipboard.Count;

    /// <summary>Adds a point one segment before the start (<paramref name="atStart"/>) or past the end of the curve and selects it.</summary>
    public SelectableGUID AppendPoint(Curve3D curve, bool atStart)
    {
        SelectCurve(curve);
        SelectableGUID added = atStart ? CurveEditOperations.PrependPoint(curve) : CurveEditOperations.AppendPoint(curve);
        AfterStructureChange(curve, added, atStart ? "Add point at the start" : "Add point");
        return added;
    }

    /// <summary>
    /// E on the curve shown in the panel: a point before the start when the first point alone is
    /// selected, else past the end. Nothing on a closed loop, which has no ends.
    /// </summary>
    public void ExtendSelectedCurve()
    {
        if (SelectedCurve is not Curve3D curve || curve.positionCurve!.isClosedLoop) return;
        bool atStart = Selection.Count == 1 && Selection[0] == curve.positionCurve.PointGroups[0].guid;
        AppendPoint(curve, atStart);
    }

    /// <summary>
    /// Adds a point to the selected open curve where the pointer at <paramref name="screen"/> meets
    /// the ground plane (the height of the curve's nearer end), at that end. False when the pointer
    /// is not over the ground or there is no open curve.
    /// </summary>
    public bool AddPointAtPointer(Vector2 screen)
    {
        if (SelectedCurve is not Curve3D curve || curve.positionCurve!.isClosedLoop) return false;
        BezierCurve line = curve.positionCurve;
        Vector3 first = curve.Transform.TransformPoint(line.PointGroups[0].position);
        Vector3 last = curve.Transform.TransformPoint(line.PointGroups[^1].position);
        if (!DragTarget(screen, last, Vector3.UnitY, out Vector3 onGround)) return false;
        bool atStart = Vector3.DistanceSquared(onGround, first) < Vector3.DistanceSquared(onGround, last);
        if (atStart && !DragTarget(screen, first, Vector3.UnitY, out onGround)) return false;
        SelectableGUID added = atStart ? CurveEditOperations.PrependPoint(curve) : CurveEditOperations.AppendPoint(curve);
        PointGroup point = (PointGroup)curve.guidFactory.Objects[added];
        point.SetPositionLocal(PointGroupIndex.Position, curve.Transform.InverseTransformPoint(onGround));
        CurveShapeChanged(curve);
        AfterStructureChange(curve, added, "Add point at the pointer");
        return true;
    }

    /// <summary>Ctrl+C: remembers the selected points of the selected curve, in curve order, in place of what was copied before.</summary>
    public int CopySelection()
    {
        var copies = new List<(Vector3, Vector3, Vector3, bool)>();
        if (CollectSelectedPoints(copies) == 0) return 0;
        copiedCurve = null;
        clipboard.Clear();
        clipboard.AddRange(copies);
        StatusMessage = $"Copied {clipboard.Count} point(s)";
        return clipboard.Count;
    }

    private int CollectSelectedPoints(List<(Vector3 Position, Vector3 Left, Vector3 Right, bool Locked)> into)
    {
        if (SelectedCurve is not Curve3D curve || EditMode != Curve3DEditMode.PositionCurve) return 0;
        foreach (PointGroup point in curve.positionCurve!.PointGroups)
        {
            if (!Selection.Contains(point.guid)) continue;
            into.Add((curve.Transform.TransformPoint(point.position), curve.Transform.TransformVector(point.leftTangent), curve.Transform.TransformVector(point.rightTangent), point.isPointLocked));
        }
        return into.Count;
    }

    /// <summary>
    /// Ctrl+V: adds the copied points past the end of the selected open curve, keeping their shape:
    /// the whole copy moves so that its first point lands one segment past the end, where a new
    /// point would go. The pasted points end selected.
    /// </summary>
    public bool Paste() => AddCopies(clipboard, "Paste");

    /// <summary>Ctrl+D: copies the selected points and pastes them at once, leaving the clipboard as it was.</summary>
    public bool DuplicateSelection()
    {
        var copies = new List<(Vector3, Vector3, Vector3, bool)>();
        return CollectSelectedPoints(copies) > 0 && AddCopies(copies, "Duplicate");
    }

    private bool AddCopies(List<(Vector3 Position, Vector3 Left, Vector3 Right, bool Locked)> copies, string verb)
    {
        if (copies.Count == 0 || SelectedCurve is not Curve3D curve || curve.positionCurve!.isClosedLoop) return false;
        BezierCurve line = curve.positionCurve;
        var added = new List<SelectableGUID>();
        Vector3 shift = Vector3.Zero;
        foreach ((Vector3 position, Vector3 left, Vector3 right, bool locked) in copies)
        {
            SelectableGUID id = CurveEditOperations.AppendPoint(curve);
            var point = (PointGroup)curve.guidFactory.Objects[id];
            // The first copy goes where the new point went; the others keep their places relative to it.
            if (added.Count == 0) shift = curve.Transform.TransformPoint(point.position) - position;
            point.isPointLocked = locked;
            point.SetPositionLocal(PointGroupIndex.Position, curve.Transform.InverseTransformPoint(position + shift));
            point.leftTangent = curve.Transform.InverseTransformVector(left);
            point.rightTangent = curve.Transform.InverseTransformVector(right);
            added.Add(id);
        }
        CurveShapeChanged(curve);
        Selection.Clear();
        Selection.AddRange(added);
        RebuildElements();
        Commit(added.Count == 1 ? $"{verb} a point" : $"{verb} {added.Count} points");
        return true;
    }

    /// <summary>Gives the selected points of the selected curve <paramref name="type"/> of handles.</summary>
    public void SetHandleType(HandleType type)
    {
        if (SelectedCurve is not Curve3D curve || EditMode != Curve3DEditMode.PositionCurve) return;
        BezierCurve line = curve.positionCurve!;
        int changed = 0;
        for (int i = 0; i < line.PointGroups.Count; i++)
        {
            PointGroup point = line.PointGroups[i];
            if (!Selection.Contains(point.guid)) continue;
            ApplyHandleType(line, i, type);
            changed++;
        }
        if (changed == 0) return;
        CurveShapeChanged(curve);
        Commit($"{type} handles on {(changed == 1 ? "a point" : $"{changed} points")}");
    }

    /// <summary>The handle type that point <paramref name="index"/>'s handles show now.</summary>
    public static HandleType HandleTypeOf(BezierCurve line, int index)
    {
        ArgumentNullException.ThrowIfNull(line);
        PointGroup point = line.PointGroups[index];
        if (point.isPointLocked) return HandleType.Mirrored;
        Vector3 l = point.leftTangent, r = point.rightTangent;
        if (l.LengthSquared() > 1e-12f && r.LengthSquared() > 1e-12f && Vector3.Dot(Vector3.Normalize(l), Vector3.Normalize(r)) < -0.9999f) return HandleType.Aligned;
        return HandleType.Free;
    }

    private static void ApplyHandleType(BezierCurve line, int index, HandleType type)
    {
        PointGroup point = line.PointGroups[index];
        switch (type)
        {
            case HandleType.Free:
                point.isPointLocked = false;
                break;
            case HandleType.Mirrored:
                point.SetPointLocked(true);
                break;
            case HandleType.Aligned:
                point.isPointLocked = false;
                Vector3 along = point.rightTangent - point.leftTangent;
                if (along.LengthSquared() < 1e-12f) along = NeighbourDirection(line, index);
                along = Vector3.Normalize(along);
                point.leftTangent = -along * point.leftTangent.Length();
                point.rightTangent = along * point.rightTangent.Length();
                break;
            case HandleType.Automatic:
                point.isPointLocked = false;
                Vector3 direction = NeighbourDirection(line, index);
                (Vector3 previous, Vector3 next) = Neighbours(line, index);
                point.leftTangent = -direction * (Vector3.Distance(point.position, previous) / 3f);
                point.rightTangent = direction * (Vector3.Distance(point.position, next) / 3f);
                break;
        }
    }

    /// <summary>The neighbouring points' positions; an open curve's end uses itself in place of the missing one.</summary>
    private static (Vector3 Previous, Vector3 Next) Neighbours(BezierCurve line, int index)
    {
        List<PointGroup> points = line.PointGroups;
        int count = points.Count;
        bool closed = line.isClosedLoop;
        Vector3 here = points[index].position;
        Vector3 previous = index > 0 ? points[index - 1].position : closed ? points[count - 1].position : here;
        Vector3 next = index < count - 1 ? points[index + 1].position : closed ? points[0].position : here;
        return (previous, next);
    }

    private static Vector3 NeighbourDirection(BezierCurve line, int index)
    {
        (Vector3 previous, Vector3 next) = Neighbours(line, index);
        Vector3 direction = next - previous;
        return direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitX;
    }
}
