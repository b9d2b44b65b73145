/*
 * Edits what is selected: a control point's position and handles, or a keyframe's distance, value
 * and interpolation, along with the active sampler's constant. Both paths look up the first
 * selected identifier in the curve's guidFactory and show a hint when it yields nothing of the
 * right kind. Dragged values are applied to the model at once and then handed to Finished with the
 * label of the edit, while single-click choices such as interpolation commit directly. After a
 * direct write the editor is told through CurveShapeChanged, KeyframesChanged or SettingsChanged,
 * according to what was touched.
 */
using System.Numerics;
using ImGuiNET;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Panel;

// The values of the selected point or keyframe, and the constant of the current sampler.
public sealed partial class EditorPanel
{
    private static readonly HandleType[] HandleTypes = Enum.GetValues<HandleType>();
    /// <summary>
    /// Built from HandleTypes, so a name has the same index as its type in that array.
    /// </summary>
    private static readonly string[] HandleTypeNames = Array.ConvertAll(HandleTypes, t => t.ToString());

    private void PointValues(CurveEditor editor, Curve3D curve)
    {
        if (!ImGui.CollapsingHeader("Selected point", ImGuiTreeNodeFlags.DefaultOpen)) return;
        // The count is tested first because Selection[0] would throw on an empty list. An
        // identifier this curve does not know, or one that belongs to something other than a
        // point, ends in the same hint.
        if (editor.Selection.Count == 0 || !curve.guidFactory.Objects.TryGetValue(editor.Selection[0], out ISelectable? found) || found is not PointGroup point)
        {
            ImGui.TextDisabled("Click a point to select it.");
            return;
        }
        if (editor.Selection.Count > 1) ImGui.TextDisabled($"{editor.Selection.Count} points selected; showing the last one picked");
        PointPart(editor, curve, point, "Position", PointGroupIndex.Position);
        // With automatic tangents the curve sets the handles itself, so only the position is
        // offered.
        if (!curve.positionCurve!.automaticTangents)
        {
            PointPart(editor, curve, point, "Left handle", PointGroupIndex.LeftTangent);
            PointPart(editor, curve, point, "Right handle", PointGroupIndex.RightTangent);
            // The handle type is looked up by the point's index in the curve, not from the point
            // alone.
            HandleType shown = CurveEditor.HandleTypeOf(curve.positionCurve, curve.positionCurve.PointGroups.IndexOf(point));
            ImGui.TextUnformatted("Handles");
            foreach (HandleType type in HandleTypes)
            {
                ImGui.SameLine();
                // Indexing by the enum's number relies on HandleType values running from 0 without
                // gaps; a type numbered otherwise would get the wrong name or run past the array.
                // SetHandleType is given no point, so which points it affects is up to the editor.
                if (ImGui.RadioButton(HandleTypeNames[(int)type], shown == type)) editor.SetHandleType(type);
            }
        }
        if (ImGui.Button("Delete point (Delete)")) editor.DeleteSelection();
    }

    /// <summary>
    /// Shared by the position and both handles; the label names the widget, the remembered field
    /// and the edit, so "Left handle" is finished as "Edit left handle".
    /// </summary>
    private void PointPart(CurveEditor editor, Curve3D curve, PointGroup point, string label, PointGroupIndex which)
    {
        Vector3 value = point.GetPositionLocal(which);
        // One sum checks all three components: a NaN or infinity in any of them makes the total
        // non-finite, and the entry is dropped.
        bool changed = ImGui.DragFloat3(label, ref value, 0.02f) && float.IsFinite(value.X + value.Y + value.Z);
        RememberField(label);
        if (changed)
        {
            // The point is written first, so that CurveShapeChanged works from the new position.
            point.SetPositionLocal(which, value);
            editor.CurveShapeChanged(curve);
        }
        Finished(editor, changed, $"Edit {label.ToLowerInvariant()}");
    }

    private static void KeyframeValues(CurveEditor editor, Curve3D curve)
    {
        // The cast holds only in edit modes whose active element is a sampler; calling this in any
        // other mode throws.
        var sampler = (ISampler)CurveEditor.ActiveElementOf(curve, editor.EditMode);
        if (!ImGui.CollapsingHeader($"{sampler.GetLabel()} keyframes", ImGuiTreeNodeFlags.DefaultOpen)) return;
        // Comes before the selection test, so the constant can be edited with no keyframe
        // selected.
        SamplerConstant(editor, curve, sampler);
        if (editor.Selection.Count == 0 || !curve.guidFactory.Objects.TryGetValue(editor.Selection[0], out ISelectable? found) || found is not ISamplerPoint keyframe)
        {
            ImGui.TextDisabled("Ctrl+click the curve to add a keyframe; click one to select it.");
            return;
        }
        BezierCurve line = curve.positionCurve!;
        // Measured along the curve, which is why the drag below runs from 0 to the curve's length.
        float distance = keyframe.GetDistance(line, false);
        bool moved = ImGui.DragFloat("Distance", ref distance, 0.05f, 0f, line.GetLength());
        // A drag reports a change on many frames, so each one is applied without a commit, and the
        // edit's label goes to Finished below.
        if (moved) editor.SetKeyframeDistance(curve, keyframe, distance, commit: false);
        Finished(editor, moved, "Move keyframe");
        // Each kind of keyframe has its own editor; a kind not listed still gets the distance,
        // interpolation and delete controls.
        switch (keyframe)
        {
            case FloatSamplerPoint number:
                float value = number.value;
                bool edited = ImGui.DragFloat("Value", ref value, 0.01f);
                if (edited) editor.SetKeyframeValue(curve, number, value, commit: false);
                Finished(editor, edited, "Keyframe value");
                break;
            case ColorSamplerPoint coloured:
                Vector4 c = new(coloured.value.R, coloured.value.G, coloured.value.B, coloured.value.A);
                bool recoloured = ImGui.ColorEdit4("Value", ref c);
                if (recoloured) editor.SetKeyframeValue(curve, coloured, new Color(c.X, c.Y, c.Z, c.W), commit: false);
                Finished(editor, recoloured, "Keyframe colour");
                break;
            case ExtrudeSamplerPoint shape:
                // An extrude keyframe's value is itself a curve, so its points are edited one by
                // one.
                CrossSection(editor, curve, shape.value);
                break;
        }
        KeyframeInterpolationMode interpolation = keyframe.InterpolationMode;
        // Picking from a combo is one complete step, so it commits here at once, after the
        // keyframe is set and the editor has been told.
        if (EnumCombo("Interpolation", ref interpolation))
        {
            keyframe.InterpolationMode = interpolation;
            editor.KeyframesChanged(curve);
            editor.Commit("Keyframe interpolation");
        }
        if (ImGui.Button("Delete keyframe (Delete)")) editor.DeleteSelection();
    }

    /// <summary>The points of a cross-section, in its own plane (x across, y up).</summary>
    private static void CrossSection(CurveEditor editor, Curve3D curve, BezierCurve shape)
    {
        ImGui.TextDisabled($"cross-section of {shape.PointGroups.Count} points");
        // The number in each label also keeps the widgets' ImGui identifiers apart.
        for (int i = 0; i < shape.PointGroups.Count; i++)
        {
            PointGroup point = shape.PointGroups[i];
            Vector3 at = point.GetPositionLocal(PointGroupIndex.Position);
            var flat = new Vector2(at.X, at.Y);
            bool moved = ImGui.DragFloat2($"Point {i + 1}", ref flat, 0.01f) && float.IsFinite(flat.X + flat.Y);
            if (moved)
            {
                // Only x and y are edited and the depth is carried over: dragging x from 1 to 1.5
                // on a point at (1, 2, 0.5) gives (1.5, 2, 0.5).
                point.SetPositionLocal(PointGroupIndex.Position, new Vector3(flat.X, flat.Y, at.Z));
                // Reports the curve that owns the keyframe, not the cross-section that was
                // changed.
                editor.CurveShapeChanged(curve);
            }
            Finished(editor, moved, "Edit cross-section");
        }
    }

    /// <summary>
    /// The keyframe switch appears only for samplers that implement IValueSampler, and the constant
    /// only for float and colour samplers; others show neither.
    /// </summary>
    private static void SamplerConstant(CurveEditor editor, Curve3D curve, ISampler sampler)
    {
        if (sampler is IValueSampler values)
        {
            bool use = values.UseKeyframes;
            if (ImGui.Checkbox("Use keyframes", ref use))
            {
                values.UseKeyframes = use;
                editor.SettingsChanged(curve);
                // The label follows the new state: ticking the box commits "Use keyframes",
                // clearing it "Use constant".
                editor.Commit(use ? "Use keyframes" : "Use constant");
            }
        }
        switch (sampler)
        {
            case FloatSampler number:
                float constant = number.ConstValue;
                bool edited = ImGui.DragFloat("Constant", ref constant, 0.01f) && float.IsFinite(constant);
                if (edited)
                {
                    // The sampler's own Constrain has the last word on the number, so the stored
                    // constant may differ from the one typed. Non-finite input has been rejected
                    // before this point.
                    number.ConstValue = number.Constrain(constant);
                    editor.SettingsChanged(curve);
                }
                Finished(editor, edited, $"{sampler.GetLabel()} constant");
                break;
            case ColorSampler coloured:
                Vector4 c = new(coloured.ConstValue.R, coloured.ConstValue.G, coloured.ConstValue.B, coloured.ConstValue.A);
                bool recoloured = ImGui.ColorEdit4("Constant", ref c);
                if (recoloured)
                {
                    coloured.ConstValue = new Color(c.X, c.Y, c.Z, c.W);
                    editor.SettingsChanged(curve);
                }
                Finished(editor, recoloured, "Colour constant");
                break;
        }
    }
}
