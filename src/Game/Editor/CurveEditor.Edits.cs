using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// The edits: each changes the curve data, asks for a mesh rebuild the way the component does, and
// ends as one step of the undo history. A drag changes the data on every frame and records its
// step when the pointer is released.
public sealed partial class CurveEditor
{
    // Data has changed since the last recorded step (a drag or a slider still held).
    private bool editInProgress;

    /// <summary>Records the scene as it is now as one undoable step named <paramref name="label"/>.</summary>
    public void Commit(string label)
    {
        history.Record(label, SceneFile.ToJson(Scene), settled: !AnyMeshPending);
        editInProgress = false;
        StatusMessage = label;
    }

    public bool Undo()
    {
        string? label = history.UndoLabel;
        if (history.Undo() is not byte[] state) return false;
        Restore(state, ActionText("Undo", label));
        return true;
    }

    public bool Redo()
    {
        string? label = history.RedoLabel;
        if (history.Redo() is not byte[] state) return false;
        Restore(state, ActionText("Redo", label));
        return true;
    }

    /// <summary>"Undo move of 3 points": the verb and the step's name, which starts lower-case after it.</summary>
    public static string ActionText(string verb, string? label) =>
        string.IsNullOrEmpty(label) ? verb : $"{verb} {char.ToLowerInvariant(label[0])}{label[1..]}";

    private void Restore(byte[] state, string what)
    {
        Scene restored = LoadJson(state, FilePath ?? "unsaved scene");
        Adopt(restored, keepSelection: true);
        editInProgress = false;
        // A step recorded before its mesh arrived holds the older mesh: build it again.
        if (!history.CurrentSettled)
        {
            foreach (Curve3D curve in curves) curve.RequestMeshUpdate();
        }
        StatusMessage = what;
    }

    /// <summary>A curve's mesh, or that of a part the track built, is outstanding or wanted.</summary>
    public bool AnyMeshPending
    {
        get
        {
            foreach (Curve3D curve in curves)
            {
                if (curve.IsMeshUpdatePending) return true;
            }
            return EditedTrack?.MeshesPending == true;
        }
    }

    /// <summary>
    /// Gives the current step its finished mesh once the worker is done, unless an edit has begun
    /// since: the step must keep the data it was recorded with.
    /// </summary>
    private void SettleHistory()
    {
        if (!history.CurrentSettled && !editInProgress && !AnyMeshPending) history.Settle(SceneFile.ToJson(Scene));
    }

    /// <summary>After points or handles moved: the curve's tables are rebuilt and a new mesh is asked for.</summary>
    public void CurveShapeChanged(Curve3D curve)
    {
        DataVersion++;
        editInProgress = true;
        curve.Recalculate();
        curve.RequestMeshUpdate();
        NoteTrackChange(curve);
    }

    /// <summary>After a whole curve object moved: its data is as it was, only its place changed.</summary>
    public void CurveObjectMoved()
    {
        DataVersion++;
        editInProgress = true;
        NoteTrackChange(null);
    }

    /// <summary>After keyframes moved or changed value.</summary>
    public void KeyframesChanged(Curve3D curve)
    {
        DataVersion++;
        editInProgress = true;
        if (EditMode == Curve3DEditMode.Extrude) curve.Recalculate();
        curve.RequestMeshUpdate();
        NoteTrackChange(curve);
    }

    /// <summary>
    /// After a panel edit of a mesh or curve setting: change detection brings the curve up to date
    /// (recalculating it for curve-wide changes) and asks for a rebuild; a change it does not look
    /// at, such as the samples per segment, is rebuilt all the same.
    /// </summary>
    public void SettingsChanged(Curve3D curve)
    {
        DataVersion++;
        editInProgress = true;
        curve.Recalculate();
        // The component's own path: compare the settings with their mirrors, then ask for a rebuild.
        curve.UpdateMesh(checkIfSettingsChanged: true);
        curve.RequestMeshUpdate();
        NoteTrackChange(curve);
        RebuildTrackIfChanged();
        RebuildElements();
    }

    public void SelectCurve(Curve3D curve)
    {
        if (ReferenceEquals(curve, SelectedCurve)) return;
        SelectedCurve = curve;
        Selection.Clear();
        RebuildElements();
    }

    public void SetEditMode(Curve3DEditMode mode)
    {
        if (mode == EditMode) return;
        EditMode = mode;
        Selection.Clear();
        RebuildElements();
    }

    public void SelectAll()
    {
        if (SelectedCurve is not Curve3D curve) return;
        Selection.Clear();
        Selection.AddRange(ActiveElementOf(curve, EditMode).SelectAll(curve));
    }

    /// <summary>Splits the curve at <paramref name="distance"/> along it, keeping its shape and its keyframes' places; selects the new point.</summary>
    public SelectableGUID SplitAt(Curve3D curve, float distance)
    {
        BezierCurve line = curve.positionCurve!;
        PointOnCurve at = line.GetPointAtDistance(Math.Clamp(distance, 0f, line.GetLength()));
        // A split right on an existing point would give a point of zero-length handles there.
        if (at.time <= 1e-4f || at.time >= 1f - 1e-4f) return SelectableGUID.Null;
        SelectableGUID added = CurveEditOperations.SplitKeepingShape(curve, at);
        AfterStructureChange(curve, added, "Split curve");
        return added;
    }

    /// <summary>Adds a keyframe of <paramref name="mode"/>'s sampler at <paramref name="distance"/>, holding the value sampled there, and turns the sampler's keyframes on.</summary>
    public SelectableGUID AddKeyframe(Curve3D curve, Curve3DEditMode mode, float distance)
    {
        if (mode == Curve3DEditMode.PositionCurve) throw new ArgumentException("the position curve has points, not keyframes", nameof(mode));
        BezierCurve line = curve.positionCurve!;
        var sampler = (ISampler)ActiveElementOf(curve, mode);
        if (sampler is IValueSampler values && !values.UseKeyframes)
        {
            // Keyframes of a sampler that ignores them would change nothing; the first one stands for its constant.
            values.UseKeyframes = true;
        }
        int index = sampler.InsertPointAtDistance(Math.Clamp(distance, 0f, line.GetLength()), line);
        SelectableGUID added = sampler.AllPoints().ElementAt(index).GUID;
        if (mode == Curve3DEditMode.Extrude) curve.Recalculate();
        AfterStructureChange(curve, added, $"Add {sampler.GetPointName()} keyframe");
        return added;
    }

    private void AfterStructureChange(Curve3D curve, SelectableGUID added, string label)
    {
        curve.RequestMeshUpdate();
        NoteTrackChange(curve);
        Selection.Clear();
        if (added != SelectableGUID.Null) Selection.Add(added);
        RebuildElements();
        Commit(label);
    }

    /// <summary>Deletes the selected points (keyframes stay where they were along the curve) or keyframes.</summary>
    public bool DeleteSelection()
    {
        if (SelectedCurve is not Curve3D curve || Selection.Count == 0) return false;
        if (!CurveEditOperations.DeleteSelected(curve, ActiveElementOf(curve, EditMode), Selection)) return false;
        Selection.Clear();
        curve.RequestMeshUpdate();
        NoteTrackChange(curve);
        RebuildElements();
        Commit(EditMode == Curve3DEditMode.PositionCurve ? "Delete points" : "Delete keyframes");
        return true;
    }

    public void SetClosedLoop(Curve3D curve, bool closed)
    {
        if (curve.positionCurve!.isClosedLoop == closed) return;
        curve.positionCurve.isClosedLoop = closed;
        SettingsChanged(curve);
        Commit(closed ? "Close loop" : "Open loop");
    }

    public void SetAutomaticTangents(Curve3D curve, bool automatic, float smoothing)
    {
        BezierCurve line = curve.positionCurve!;
        if (line.automaticTangents == automatic && line.automaticTangentSmoothing == smoothing) return;
        line.automaticTangents = automatic;
        line.automaticTangentSmoothing = float.IsFinite(smoothing) ? smoothing : line.automaticTangentSmoothing;
        SettingsChanged(curve);
        Commit("Automatic tangents");
    }

    /// <summary>Sets the value of a number keyframe (size, rotation, arc, thickness), kept within its sampler's range.</summary>
    public void SetKeyframeValue(Curve3D curve, FloatSamplerPoint keyframe, float value, bool commit = true)
    {
        if (!float.IsFinite(value)) return;
        keyframe.value = keyframe.owner is FloatSampler sampler ? sampler.Constrain(value) : value;
        KeyframesChanged(curve);
        if (commit) Commit("Keyframe value");
    }

    public void SetKeyframeValue(Curve3D curve, ColorSamplerPoint keyframe, Color value, bool commit = true)
    {
        keyframe.value = value;
        KeyframesChanged(curve);
        if (commit) Commit("Keyframe colour");
    }

    /// <summary>Moves a keyframe to <paramref name="distance"/> along the curve.</summary>
    public void SetKeyframeDistance(Curve3D curve, ISamplerPoint keyframe, float distance, bool commit = true)
    {
        if (!float.IsFinite(distance)) return;
        BezierCurve line = curve.positionCurve!;
        keyframe.SetDistance(Math.Clamp(distance, 0f, line.GetLength()), line, true);
        KeyframesChanged(curve);
        if (commit) Commit("Move keyframe");
    }

    /// <summary>Adds a new tube curve beside the others and selects it.</summary>
    public Curve3D AddCurve()
    {
        float right = 0f;
        foreach (Curve3D existing in curves)
        {
            foreach (PointGroup point in existing.positionCurve!.PointGroups) right = MathF.Max(right, existing.Transform.TransformPoint(point.position).X);
        }
        Curve3D curve = NewScene.AddCurve(Scene, $"Curve {curves.Count + 1}", new Vector3(right + 6f, 0f, 0f));
        curves.Add(curve);
        SelectedCurve = curve;
        Selection.Clear();
        RebuildElements();
        // Beside the others it may lie out of the picture or under the panel: the view goes to it.
        FrameSelection();
        Commit("Add curve");
        return curve;
    }

    public void DeleteCurve(Curve3D curve)
    {
        int index = curves.IndexOf(curve);
        if (index < 0) return;
        ForgetTrackOf(curve);
        Scene.Destroy(curve.GameObject);
        curves.RemoveAt(index);
        projections.Remove(curve);
        SelectedCurve = curves.Count == 0 ? null : curves[Math.Min(index, curves.Count - 1)];
        Selection.Clear();
        RebuildElements();
        Commit("Delete curve");
    }
}
