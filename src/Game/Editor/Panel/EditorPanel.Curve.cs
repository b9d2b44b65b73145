/*
 * Draws the selected curve's settings and its four texture layers as immediate-mode widgets. The
 * pattern repeats on each frame: copy a value into a local, let the widget edit it, write it back,
 * then pass the widget's changed flag and an edit label to Changed. Closing the loop and automatic
 * tangents go through the editor's own methods instead, and the new-point lock is committed
 * directly. Values are written before the change is reported, so whatever reacts to the report
 * reads the new state.
 */
using System.Numerics;
using ImGuiNET;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Panel;

// The selected curve's settings and texture layers.
public sealed partial class EditorPanel
{
    /// <summary>
    /// Serves as both the drag widget's limit and the clamp for typed numbers, so the two stay in
    /// step.
    /// </summary>
    private const float MaxDensity = 400f;

    /// <summary>
    /// Needs a curve whose positionCurve is set. Under a collapsed header it returns before any
    /// widget runs, so nothing is written back.
    /// </summary>
    private static void CurveSettings(CurveEditor editor, Curve3D curve)
    {
        if (!ImGui.CollapsingHeader("Curve", ImGuiTreeNodeFlags.DefaultOpen)) return;
        BezierCurve line = curve.positionCurve!;
        ImGui.TextDisabled($"{line.PointGroups.Count} points, length {line.GetLength():0.##}");
        // A closed loop has no ends to extend, so the append buttons are offered only for an open
        // curve.
        if (!line.isClosedLoop)
        {
            if (ImGui.Button("+ Point at start")) editor.AppendPoint(curve, atStart: true);
            ImGui.SameLine();
            if (ImGui.Button("+ Point at end (E)")) editor.AppendPoint(curve, atStart: false);
        }
        MeshGenerationMode type = curve.type;
        bool changed = EnumCombo("Mesh mode", ref type);
        // The write happens on each frame, but OnCurveTypeChanged runs only when the combo reports
        // a change, and before Changed, so the curve has adapted to its new type by the time the
        // edit is reported.
        curve.type = type;
        if (changed) curve.OnCurveTypeChanged();
        Changed(editor, curve, changed, "Mesh mode");
        int ringPoints = curve.ringPointCount, flatPoints = curve.flatPointCount;
        bool ringChanged = ImGui.SliderInt("Ring points", ref ringPoints, Curve3D.MinPointsAcross, 64);
        bool flatChanged = ImGui.SliderInt("Flat points", ref flatPoints, Curve3D.MinPointsAcross, 32);
        // Typed values are not held to the slider's range; the curve refuses counts below its minimum.
        curve.ringPointCount = Math.Max(ringPoints, Curve3D.MinPointsAcross);
        // A typed count below the minimum is raised to it: with a minimum of 2, for example,
        // typing 0 would store 2.
        curve.flatPointCount = Math.Max(flatPoints, Curve3D.MinPointsAcross);
        // The two flags are kept apart so that each edit is reported under its own label.
        Changed(editor, curve, ringChanged, "Ring points");
        Changed(editor, curve, flatChanged, "Flat points");
        float density = curve.vertexDensity;
        // A NaN or infinite entry counts as no change, which matters because Math.Clamp would let
        // NaN through. A finite entry of 1000 is stored as 400.
        bool densityChanged = ImGui.DragFloat("Rings per 10 units", ref density, 0.2f, 0.1f, MaxDensity) && float.IsFinite(density);
        // Typed values are not held to the slider's range; a runaway density would build millions of vertices.
        if (densityChanged) curve.vertexDensity = Math.Clamp(density, 0.1f, MaxDensity);
        Changed(editor, curve, densityChanged, "Ring spacing");
        ImGui.TextDisabled($"ring spacing {curve.GetVertexDensityDistance():0.###}");
        int samples = curve.samplesPerSegment;
        bool samplesChanged = ImGui.SliderInt("Samples per segment", ref samples, Curve3D.MinSamplesPerSegment, 200);
        // The slider ends at 200, but the stored value is bounded by MaxSamplesPerSegment, so that
        // constant is the limit for a typed number.
        curve.samplesPerSegment = Math.Clamp(samples, Curve3D.MinSamplesPerSegment, Curve3D.MaxSamplesPerSegment);
        Changed(editor, curve, samplesChanged, "Samples per segment");
        CurveNormalGenerationMode normals = curve.normalGenerationMode;
        bool normalsChanged = EnumCombo("Normal mode", ref normals);
        curve.normalGenerationMode = normals;
        Changed(editor, curve, normalsChanged, "Normal mode");
        DimensionLockMode axis = curve.lockToPositionZero;
        bool axisChanged = EnumCombo("Lock axis", ref axis);
        curve.lockToPositionZero = axis;
        Changed(editor, curve, axisChanged, "Lock axis");

        bool closed = line.isClosedLoop;
        // The checkbox flips only the local copy; the editor method receives the wanted state and
        // applies it to the curve.
        if (ImGui.Checkbox("Closed loop (L)", ref closed)) editor.SetClosedLoop(curve, closed);
        bool automatic = line.automaticTangents;
        // The present smoothing is passed along so that toggling the mode does not alter it.
        if (ImGui.Checkbox("Automatic tangents", ref automatic)) editor.SetAutomaticTangents(curve, automatic, line.automaticTangentSmoothing);
        // Tests the curve again rather than the local, so the slider depends on the mode the curve
        // really has after the checkbox was handled.
        if (line.automaticTangents)
        {
            float smoothing = line.automaticTangentSmoothing;
            if (ImGui.SliderFloat("Smoothing", ref smoothing, 0f, 1f))
            {
                line.automaticTangentSmoothing = smoothing;
                editor.SettingsChanged(curve);
            }
            Finished(editor, false, "Tangent smoothing");
        }
        bool placeLocked = curve.placeLockedPoints;
        // This setting is committed without a SettingsChanged call, unlike the smoothing above.
        if (ImGui.Checkbox("New points mirror their handles", ref placeLocked))
        {
            curve.placeLockedPoints = placeLocked;
            editor.Commit("New point lock");
        }
    }

    /// <summary>
    /// Each layer is passed by ref, so edits land in the curve's own field. Layers the present mesh
    /// mode does not use stay editable and are only marked as unused.
    /// </summary>
    private static void TextureLayers(CurveEditor editor, Curve3D curve)
    {
        if (!ImGui.CollapsingHeader("Texture layers and materials")) return;
        Layer(editor, curve, "Main", ref curve.mainTextureLayer, curve.ShouldUseMainTextureLayer());
        Layer(editor, curve, "Back", ref curve.backTextureLayer, curve.ShouldUseBackTextureLayer());
        Layer(editor, curve, "End", ref curve.endTextureLayer, curve.ShouldUseEndTextureLayer());
        Layer(editor, curve, "Edge", ref curve.edgeTextureLayer, curve.ShouldUseEdgeTextureLayer());
    }

    private static void Layer(CurveEditor editor, Curve3D curve, string name, ref TextureLayer layer, bool used)
    {
        // ImGui tells widgets apart by their labels, and "UVs", "Direction" and "Scale" recur for
        // each layer. The layer's name on the ID stack keeps them distinct. It must be popped at
        // the end, so a return added in between would unbalance the stack.
        ImGui.PushID(name);
        ImGui.TextUnformatted(used ? name : $"{name} (unused in this mode)");
        TextureGenerationMode mode = layer.settings.textureGenMode;
        bool changed = EnumCombo("UVs", ref mode);
        layer.settings.textureGenMode = mode;
        Changed(editor, curve, changed, $"{name} layer UVs");
        TextureDirection direction = layer.settings.textureDirection;
        changed = EnumCombo("Direction", ref direction);
        layer.settings.textureDirection = direction;
        Changed(editor, curve, changed, $"{name} layer direction");
        float scale = layer.settings.scale;
        changed = ImGui.DragFloat("Scale", ref scale, 0.05f, 0.01f, 100f) && float.IsFinite(scale);
        if (changed) layer.settings.scale = scale;
        Changed(editor, curve, changed, $"{name} layer scale");
        // A layer without a material gets no colour row.
        if (layer.material is Material material)
        {
            // ImGui edits a Vector4, so the colour is converted on the way in and again when it is
            // written back.
            Vector4 colour = new(material.Color.R, material.Color.G, material.Color.B, material.Color.A);
            ImGui.TextDisabled($"material {material.Name}");
            if (ImGui.ColorEdit4("Colour", ref colour)) material.Color = new Color(colour.X, colour.Y, colour.Z, colour.W);
            Finished(editor, false, $"{name} material colour");
        }
        ImGui.PopID();
    }
}
