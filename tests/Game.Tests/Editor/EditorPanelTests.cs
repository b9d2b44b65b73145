/*
 * Drives EditorPanel through Dear ImGui without a window, supplying the font atlas, display size
 * and frame time by hand. The first test runs its own frame loop; the others use PanelHarness,
 * which feeds queued events, builds and renders the panel, then calls the test back. Those tests
 * look up a field's rectangle by name, point the mouse at it, and check the outcome on the
 * CurveEditor. Queued input reaches the panel only when frames run, so frames must come between an
 * action and its check.
 */
using System.Numerics;
using ImGuiNET;
using Orlenz.Game.Editor;
using Orlenz.Game.Tests.Levels;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>The panel built headless with Dear ImGui's own context, in every edit mode, with and without a selection.</summary>
public class EditorPanelTests : IClassFixture<EditorFixtures>
{
    private readonly EditorFixtures files;

    public EditorPanelTests(EditorFixtures files)
    {
        this.files = files;
    }

    [Fact]
    public void ThePanel_BuildsInEveryEditMode_WithAndWithoutASelection_WithoutChangingTheScene()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "panel"));
        IntPtr context = ImGui.CreateContext();
        try
        {
            ImGuiIOPtr io = ImGui.GetIO();
            // Dear ImGui needs a built font atlas before the first NewFrame. No renderer exists
            // here to ask for it, so this call builds it and the pixels are discarded.
            io.Fonts.GetTexDataAsRGBA32(out IntPtr _, out int _, out int _);
            io.DisplaySize = new Vector2(1280f, 720f);
            io.DeltaTime = 1f / 60f;
            var panel = new EditorPanel();
            using (editor)
            {
                foreach (Curve3DEditMode mode in CurveEditor.EditModeOrder)
                {
                    editor.SetEditMode(mode);
                    // The first pass builds with the selection the mode change leaves, the second
                    // with everything selected.
                    for (int selected = 0; selected < 2; selected++)
                    {
                        if (selected == 1) editor.SelectAll();
                        // Dear ImGui lays some things out from sizes measured in the frame before,
                        // so a second frame exercises the settled layout too.
                        for (int frame = 0; frame < 2; frame++)
                        {
                            ImGui.NewFrame();
                            panel.Build(editor, io.DisplaySize);
                            ImGui.Render();
                        }
                        Assert.True(ImGui.GetDrawData().CmdListsCount > 0);
                    }
                }
                // The opened state is itself the first history entry, so a count of 1 means that
                // building the panel recorded no edit.
                Assert.Equal(1, editor.History.Count);
                Assert.False(editor.HasUnsavedChanges);
            }
        }
        finally
        {
            // The context is native memory and stays current until destroyed, so it goes even when
            // an assertion throws.
            ImGui.DestroyContext(context);
        }
    }

    [Fact]
    public void ThePlayButton_AsksToRaceTheTrack_AndAFieldClickedBesideItDoesNot()
    {
        (CurveEditor editor, _, _) = EditorFixtures.Open(files.WriteBent(name: "play"));
        using var play = new Orlenz.Game.Editor.Play.EditorPlay();
        using var harness = new PanelHarness(editor, new EditorPanel { Play = play });
        EditorPanel panel = harness.Panel;
        PanelEvents events = harness.Events;
        void Frames(int count) => harness.Frames(count);
        using (editor)
        {
            // The button must have been drawn before its rectangle can be asked for.
            Frames(2);
            Assert.True(panel.TryGetField(EditorPanel.RaceButton, out (Vector2 Min, Vector2 Max) button));
            // Just below the button: the panel's next line, not the button.
            events.Mouse = new Vector2((button.Min.X + button.Max.X) / 2f, button.Max.Y + 30f);
            // A frame with the mouse at its new place lets Dear ImGui settle what is hovered
            // before the press arrives.
            Frames(1);
            events.Click();
            Frames(3);
            Assert.False(editor.PlayRequested);

            events.Mouse = (button.Min + button.Max) / 2f;
            Frames(1);
            events.Click();
            Frames(3);
            Assert.True(editor.PlayRequested);
            // A scene of curves has no track: the request is refused, and the section shows why.
            Assert.False(play.StartAsked(editor));
            Assert.NotNull(play.Refusal);
            Frames(1);
            // The refused request has been used up, so later frames do not ask for the race again.
            Assert.False(editor.PlayRequested);
        }
    }

    [Fact]
    public void ADoubleClickOpensAFieldForTyping_KeysTappedWithinAFrameReachItInOrder_AndShortcutsWaitMeanwhile()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "typing"));
        using var harness = new PanelHarness(editor, new EditorPanel());
        ImGuiIOPtr io = harness.Io;
        EditorPanel panel = harness.Panel;
        PanelEvents events = harness.Events;
        // The script learns from this flag whether the panel holds the keyboard. It is refreshed
        // after a frame is built, so a mouse move needs at least one frame before script.Key can
        // respect it.
        void Frames(int count) => harness.Frames(count, () =>
        {
            script.PanelTakesKeys = panel.TakesKeys;
        });
        using (editor)
        {
            // The second point starts at x = -2, well away from the 4.5 typed below, so the final
            // check cannot pass without the edit.
            PointGroup point = curve.positionCurve!.PointGroups[1];
            script.Click(script.ScreenOf(curve, point.position));
            Frames(2);
            Assert.True(panel.TryGetField("Position", out (Vector2 Min, Vector2 Max) field));
            Assert.False(panel.TakesKeys);

            // The x part of the field; two clicks, each begun and ended within one frame.
            events.Mouse = new Vector2(field.Min.X + (field.Max.X - field.Min.X) / 6f, (field.Min.Y + field.Max.Y) / 2f);
            Frames(1);
            Assert.True(panel.TakesKeys);
            events.Click();
            events.Click();
            Frames(6);
            Assert.True(io.WantTextInput, "the double-click did not open the field for typing");

            // Shortcuts wait while the field is open: Delete and a mode key do nothing to the scene.
            script.Key(EditorKey.Delete).Key(EditorKey.Mode2);
            Assert.Equal(4, curve.positionCurve.PointGroups.Count);
            Assert.Equal(Curve3DEditMode.PositionCurve, editor.EditMode);

            // The text opens selected, so typing replaces it; the digit after Return is not the field's.
            events.Type("4.5");
            events.Tap(ImGuiKey.Enter);
            events.Type("7");
            Frames(6);
            Assert.False(io.WantTextInput);
            // Had the 7 typed after Return reached the field, x would not be exactly 4.5.
            Assert.Equal(4.5f, point.position.X);
            Assert.Equal("Edit position", editor.History.UndoLabel);

            // Over the scene view, outside the panel, the keyboard goes back to the editor, and
            // the mode key ignored earlier now works.
            events.Mouse = new Vector2(200f, 300f);
            Frames(2);
            Assert.False(panel.TakesKeys);
            script.Key(EditorKey.Mode2);
            Assert.Equal(Curve3DEditMode.Size, editor.EditMode);
        }
    }

    [Fact]
    public void ATrackWidthTypedInThePanel_BuildsTheLevelAtThatWidth_AsOneUndoStep()
    {
        string level = Path.Combine(files.Folder, "width" + SceneFile.Extension);
        // The test edits a copy, so the shipped level stays as it is.
        File.Copy(Path.Combine(LevelFixtures.LevelsFolder, LevelPlans.Level1.FileName), level, overwrite: true);
        using CurveEditor editor = CurveEditor.Open(level);
        var script = new EditorScript(editor);
        using var harness = new PanelHarness(editor, new EditorPanel());
        ImGuiIOPtr io = harness.Io;
        EditorPanel panel = harness.Panel;
        PanelEvents events = harness.Events;
        // No script key follows the typing here, so the script is stepped after each frame to keep
        // the editor moving along with the panel.
        void Frames(int count) => harness.Frames(count, () =>
        {
            script.PanelTakesKeys = panel.TakesKeys;
            script.Step();
        });
        editor.SelectCurve(editor.EditedTrack!.Surface);
        Frames(2);
        Assert.True(panel.TryGetField("Track width", out (Vector2 Min, Vector2 Max) field));
        events.Mouse = (field.Min + field.Max) / 2f;
        Frames(1);
        events.Click();
        events.Click();
        Frames(6);
        Assert.True(io.WantTextInput, "the double-click did not open the width for typing");
        events.Type("6");
        events.Tap(ImGuiKey.Enter);
        Frames(6);

        // The panel takes the full width and the track stores half of it: 6 typed gives 3.
        Assert.Equal(3f, editor.EditedTrack!.Track.HalfWidth);
        Assert.Null(editor.EditedTrack.Problem);
        List<Vector3> line = TrackLines.CentreLine(editor.EditedTrack.Path);
        Vector3[] rails = [.. TrackLines.PointsOf(editor.Scene, "Right rail"), .. TrackLines.PointsOf(editor.Scene, "Left rail")];
        Assert.NotEmpty(rails);
        // The rails run 0.15 outside the track's edge, so a half width of 3 puts them at 3.15 from
        // the centre line, give or take 0.05. Rails left at the old width would fall outside that
        // band.
        Assert.All(rails, p => Assert.InRange(TrackLines.Across(line, p), 3.15f - 0.05f, 3.15f + 0.05f));
        Assert.Equal("Track width", editor.History.UndoLabel);
        // The opened state plus one edit makes 2. A step for each keystroke or rebuilt curve would
        // give more.
        Assert.Equal(2, editor.History.Count);
    }
}

/// <summary>
/// A Dear ImGui context of its own for a panel test, with the panel built in it frame by frame
/// from the events the test feeds; disposing it destroys the context.
/// </summary>
internal sealed class PanelHarness : IDisposable
{
    private readonly CurveEditor editor;
    private readonly IntPtr context;

    public PanelHarness(CurveEditor editor, EditorPanel panel)
    {
        this.editor = editor;
        Panel = panel;
        // CreateContext makes the new context current only when none is, and GetIO reads the
        // current one. Two harnesses must therefore not be alive at once on the same native
        // library.
        context = ImGui.CreateContext();
        Io = ImGui.GetIO();
        Io.Fonts.GetTexDataAsRGBA32(out IntPtr _, out int _, out int _);
        Io.DisplaySize = new Vector2(1280f, 720f);
    }

    public ImGuiIOPtr Io { get; }

    public EditorPanel Panel { get; }

    public PanelEvents Events { get; } = new();

    /// <summary>Builds the panel for <paramref name="count"/> frames of 1/60 s, calling <paramref name="afterEach"/> after each.</summary>
    public void Frames(int count, Action? afterEach = null)
    {
        for (int i = 0; i < count; i++)
        {
            Io.DeltaTime = 1f / 60f;
            // Events go in before NewFrame, which is where Dear ImGui takes up its input; fed
            // later, they would wait for the next frame.
            Events.Feed(Io);
            ImGui.NewFrame();
            Panel.Build(editor, Io.DisplaySize);
            ImGui.Render();
            // The callback runs once the frame is finished, so it sees the panel's state as that
            // frame left it.
            afterEach?.Invoke();
        }
    }

    public void Dispose() => ImGui.DestroyContext(context);
}
