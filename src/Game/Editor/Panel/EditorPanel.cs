using System.Numerics;
using ImGuiNET;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Panel;

/// <summary>
/// The side panel of the editor, built each frame with Dear ImGui: file actions, the edit mode,
/// the curve list, the selected curve's settings and the selected point's or keyframe's values.
/// Every change goes through the editor, and one finished change (a slider released, a box
/// ticked) is one undo step. Knows nothing of the window: the window feeds ImGui and draws it.
/// </summary>
public sealed partial class EditorPanel
{
    public const float Width = 380f;

    /// <summary>The longest label beside a widget in the panel.</summary>
    private const string WidestLabel = "Samples per segment";

    private const ImGuiWindowFlags PanelFlags = ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse;
    private static readonly Vector4 ErrorColor = new(1f, 0.45f, 0.4f, 1f);

    private readonly ActionButtonText undoText = new(), redoText = new();
    private string pathText = "";
    private string? openAsked;

    /// <summary>The path being edited in the export question; absent while the question is closed.</summary>
    private string? exportAsked;

    /// <summary>
    /// A widget of the panel is under the pointer, held or being typed into, as of the last
    /// <see cref="Build"/>: keys are the panel's, and the editor's shortcuts wait.
    /// </summary>
    public bool TakesKeys { get; private set; }

    private readonly Dictionary<string, (Vector2 Min, Vector2 Max)> fields = [];

    /// <summary>Where the number field or button <paramref name="label"/> was drawn in the last <see cref="Build"/> (scripted input aims at it).</summary>
    public bool TryGetField(string label, out (Vector2 Min, Vector2 Max) rectangle) => fields.TryGetValue(label, out rectangle);

    /// <summary>Notes where the item just built lies, under <paramref name="label"/>.</summary>
    private void RememberField(string label) => fields[label] = (ImGui.GetItemRectMin(), ImGui.GetItemRectMax());

    /// <summary>Builds the panel for this frame along the right edge of a screen of <paramref name="screen"/> pixels.</summary>
    public void Build(CurveEditor editor, Vector2 screen)
    {
        if (pathText.Length == 0 && editor.FilePath is string current) pathText = current;
        ImGui.SetNextWindowPos(new Vector2(screen.X - Width, 0f));
        ImGui.SetNextWindowSize(new Vector2(Width, screen.Y));
        ImGui.Begin("Curve editor", PanelFlags);
        // Every widget leaves room on its right for the longest label, so none is cut off.
        ImGui.PushItemWidth(-(ImGui.CalcTextSize(WidestLabel).X + ImGui.GetStyle().ItemInnerSpacing.X * 2f));
        FileSection(editor);
        ImGui.Separator();
        PlaySection(editor);
        ModeSection(editor);
        ViewSection(editor);
        CurveList(editor);
        if (editor.EditedTrack is TrackSession track) TrackSection(editor, track);
        if (editor.SelectedCurve is Curve3D curve)
        {
            CurveSettings(editor, curve);
            TextureLayers(editor, curve);
            if (editor.EditMode == Curve3DEditMode.PositionCurve) PointValues(editor, curve);
            else KeyframeValues(editor, curve);
            if (editor.EditedTrack is null) MakeTrackSection(editor, curve);
        }
        Controls();
        RecoveryQuestion(editor);
        QuitQuestion(editor);
        OpenQuestion(editor);
        ExportQuestion(editor);
        TakesKeys = ImGui.IsAnyItemHovered() || ImGui.IsAnyItemActive() || ImGui.GetIO().WantTextInput;
        ImGui.PopItemWidth();
        ImGui.End();
    }

    private void FileSection(CurveEditor editor)
    {
        ImGui.TextUnformatted(editor.FilePath is string path ? Path.GetFileName(path) + (editor.HasUnsavedChanges ? " *" : "") : "New scene (not saved)");
        // On the title's line, so it comes and goes without moving what is below.
        ImGui.SameLine();
        ImGui.TextDisabled(editor.AnyMeshPending ? "building mesh..." : "");
        ImGui.SetNextItemWidth(-1f);
        ImGui.InputText("##path", ref pathText, 1024);
        if (ImGui.Button("Open"))
        {
            if (editor.HasUnsavedChanges) openAsked = pathText;
            else editor.OpenFile(pathText);
        }
        ImGui.SameLine();
        if (ImGui.Button("Save (Ctrl+S)")) editor.Save();
        ImGui.SameLine();
        if (ImGui.Button("Save as") && pathText.Length > 0) editor.SaveAs(pathText);
        ImGui.SameLine();
        if (ImGui.Button("Export glTF")) exportAsked = editor.ExportPath;
        // The buttons name the step they take back or do again; the id after ## keeps them the same widgets.
        ImGui.BeginDisabled(!editor.History.CanUndo);
        if (ImGui.Button(undoText.For("Undo", editor.History.UndoLabel, "##undo"))) editor.Undo();
        ImGui.EndDisabled();
        if (ImGui.IsItemHovered()) ImGui.SetTooltip("Ctrl+Z");
        ImGui.BeginDisabled(!editor.History.CanRedo);
        if (ImGui.Button(redoText.For("Redo", editor.History.RedoLabel, "##redo"))) editor.Redo();
        ImGui.EndDisabled();
        if (ImGui.IsItemHovered()) ImGui.SetTooltip("Ctrl+Y or Ctrl+Shift+Z");
        // The status always takes its one line, so nothing below jumps when it appears; an error
        // wraps, so a long path and its reason stay readable in the narrow panel.
        if (editor.ErrorMessage is string error)
        {
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(ErrorColor, error);
            ImGui.PopTextWrapPos();
        }
        else
        {
            ImGui.TextDisabled(editor.StatusMessage ?? "");
        }
    }

    private static void ModeSection(CurveEditor editor)
    {
        ImGui.TextUnformatted("Edit mode");
        EditModeCategories names = editor.SelectedCurve?.editModeCategories ?? Names;
        for (int i = 0; i < CurveEditor.EditModeOrder.Length; i++)
        {
            Curve3DEditMode mode = CurveEditor.EditModeOrder[i];
            if (i % 4 != 0) ImGui.SameLine();
            if (ImGui.RadioButton($"{i + 1} {names.editmodeNameMap[mode]}", editor.EditMode == mode)) editor.SetEditMode(mode);
        }
    }

    private static readonly EditModeCategories Names = new();

    private static void ViewSection(CurveEditor editor)
    {
        if (!ImGui.CollapsingHeader("View and grid", ImGuiTreeNodeFlags.DefaultOpen)) return;
        OrbitCamera camera = editor.Camera;
        if (ImGui.Button("Top (7)")) camera.LookFrom(PlanView.Top);
        ImGui.SameLine();
        if (ImGui.Button("Front (1)")) camera.LookFrom(PlanView.Front);
        ImGui.SameLine();
        if (ImGui.Button("Side (3)")) camera.LookFrom(PlanView.Side);
        ImGui.SameLine();
        if (ImGui.Button("Perspective (5)")) camera.LookInPerspective();
        float step = editor.GridStep;
        if (ImGui.DragFloat("Grid step (Ctrl)", ref step, 0.01f, CurveEditor.MinGridStep, 100f, "%.3f")) editor.GridStep = step;
    }

    private static void CurveList(CurveEditor editor)
    {
        if (!ImGui.CollapsingHeader("Curves", ImGuiTreeNodeFlags.DefaultOpen)) return;
        for (int i = 0; i < editor.Curves.Count; i++)
        {
            Curve3D curve = editor.Curves[i];
            if (ImGui.Selectable($"{curve.GameObject.Name}##curve{i}", ReferenceEquals(curve, editor.SelectedCurve))) editor.SelectCurve(curve);
        }
        if (ImGui.Button("Add curve")) editor.AddCurve();
        ImGui.SameLine();
        if (editor.SelectedCurve is Curve3D selected && ImGui.Button("Delete curve")) editor.DeleteCurve(selected);
    }

    /// <summary>Ends a change made by the item just built: the curve is brought up to date, and a finished change becomes an undo step.</summary>
    private static void Changed(CurveEditor editor, Curve3D curve, bool changed, string label)
    {
        if (changed) editor.SettingsChanged(curve);
        Finished(editor, changed, label);
    }

    private static void Finished(CurveEditor editor, bool changed, string label)
    {
        if (ImGui.IsItemDeactivatedAfterEdit() || (changed && !ImGui.IsItemActive())) editor.Commit(label);
    }

    private static bool EnumCombo<T>(string label, ref T value) where T : struct, Enum
    {
        bool changed = false;
        if (!ImGui.BeginCombo(label, value.ToString())) return false;
        foreach (T option in Enum.GetValues<T>())
        {
            if (ImGui.Selectable(option.ToString(), EqualityComparer<T>.Default.Equals(option, value)))
            {
                changed = !EqualityComparer<T>.Default.Equals(option, value);
                value = option;
            }
        }
        ImGui.EndCombo();
        return changed;
    }

    private static void Controls()
    {
        if (!ImGui.CollapsingHeader("Controls")) return;
        ImGui.TextWrapped("""
            Left click: select (Shift adds or removes). Left drag: move the point, handle or keyframe; from empty space, a selection box.
            Ctrl+click on the curve: add a point there (position mode) or a keyframe of the current mode.
            Plus at the curve's end or E: add a point at the end. Delete: delete the selection. L: open or close the loop.
            Right drag: orbit. Middle drag: pan. Wheel: zoom. F: frame the selection. 1-7: edit mode. Ctrl+A: select all.
            Ctrl+Z / Ctrl+Y or Ctrl+Shift+Z: undo / redo. Ctrl+S: save. Ctrl+E: export glTF. Esc: quit.
            F5: race the track as it is now; Esc in the race comes back here.
            """);
    }

    /// <summary>Asks, on a start after a crash or a closed window, whether to take back the work that was not saved.</summary>
    private static void RecoveryQuestion(CurveEditor editor)
    {
        if (editor.RecoveryOffered is null) return;
        ImGui.OpenPopup("Unsaved work found");
        // No close box: the work is either taken back or thrown away on purpose.
        if (!ImGui.BeginPopupModal("Unsaved work found")) return;
        ImGui.TextUnformatted($"Work on this scene from {editor.RecoveryOfferedTime:yyyy-MM-dd HH:mm} was not saved.");
        if (ImGui.Button("Restore it")) editor.RestoreRecovery();
        ImGui.SameLine();
        if (ImGui.Button("Discard it")) editor.DiscardRecovery();
        if (editor.RecoveryOffered is null) ImGui.CloseCurrentPopup();
        ImGui.EndPopup();
    }

    private static void QuitQuestion(CurveEditor editor)
    {
        if (editor.QuitPending) ImGui.OpenPopup("Unsaved changes");
        bool open = true;
        if (!ImGui.BeginPopupModal("Unsaved changes", ref open, ImGuiWindowFlags.AlwaysAutoResize)) return;
        ImGui.TextUnformatted("The scene has unsaved changes.");
        if (ImGui.Button("Save and quit")) Answer(editor, save: true, discard: false);
        ImGui.SameLine();
        if (ImGui.Button("Quit without saving")) Answer(editor, save: false, discard: true);
        ImGui.SameLine();
        if (ImGui.Button("Cancel") || !open) Answer(editor, save: false, discard: false);
        ImGui.EndPopup();
    }

    private static void Answer(CurveEditor editor, bool save, bool discard)
    {
        editor.AnswerQuit(save, discard);
        ImGui.CloseCurrentPopup();
    }

    private void OpenQuestion(CurveEditor editor)
    {
        if (openAsked is null) return;
        ImGui.OpenPopup("Open another file");
        bool open = true;
        if (!ImGui.BeginPopupModal("Open another file", ref open, ImGuiWindowFlags.AlwaysAutoResize)) return;
        ImGui.TextUnformatted("Open it and lose the unsaved changes?");
        if (ImGui.Button("Open"))
        {
            editor.OpenFile(openAsked);
            openAsked = null;
            ImGui.CloseCurrentPopup();
        }
        ImGui.SameLine();
        if (ImGui.Button("Cancel"))
        {
            openAsked = null;
            ImGui.CloseCurrentPopup();
        }
        ImGui.EndPopup();
    }

    /// <summary>Asks where to export, starting from the path Ctrl+E would use; Export (or Enter) writes the file.</summary>
    private void ExportQuestion(CurveEditor editor)
    {
        if (exportAsked is null) return;
        ImGui.OpenPopup("Export glTF");
        bool open = true;
        if (!ImGui.BeginPopupModal("Export glTF", ref open, ImGuiWindowFlags.AlwaysAutoResize)) return;
        ImGui.TextUnformatted("Write the scene to (.glb, or .gltf with its .bin):");
        string path = exportAsked;
        if (ImGui.IsWindowAppearing()) ImGui.SetKeyboardFocusHere();
        ImGui.SetNextItemWidth(560f);
        bool entered = ImGui.InputText("##exportpath", ref path, 1024, ImGuiInputTextFlags.EnterReturnsTrue);
        exportAsked = path;
        bool export = ImGui.Button("Export") || entered;
        ImGui.SameLine();
        bool cancel = ImGui.Button("Cancel") || !open;
        if (export) editor.ExportGltf(path);
        if (export || cancel)
        {
            exportAsked = null;
            ImGui.CloseCurrentPopup();
        }
        ImGui.EndPopup();
    }

    /// <summary>A button's text for a history step, made again only when the step changes, so an idle panel builds no strings.</summary>
    private sealed class ActionButtonText
    {
        private string? label;
        private string text = "";

        public string For(string verb, string? step, string id)
        {
            if (text.Length == 0 || !ReferenceEquals(step, label))
            {
                label = step;
                text = CurveEditor.ActionText(verb, step) + id;
            }
            return text;
        }
    }
}
