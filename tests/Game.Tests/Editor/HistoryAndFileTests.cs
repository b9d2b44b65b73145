/*
 * Drives a CurveEditor with scripted keys, clicks and drags, and with direct calls, then checks
 * what its history, its files and its quit question make of them. Where two scenes must be the
 * same, the tests compare the bytes SceneFile.ToJson gives, so a difference in anything stored
 * counts. Scene files come from the shared EditorFixtures or are written into its folder, and each
 * editor is disposed when its part of a test ends. Undo tests record or name the expected states
 * first, then step back and forth through them with the keyboard shortcuts.
 */
using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>Undo and redo of scripted edits, saving, opening broken files and quitting with unsaved changes.</summary>
public class HistoryAndFileTests : IClassFixture<EditorFixtures>
{
    /// <summary>
    /// xUnit makes one fixture for the whole class and a new test object per test, so the folder is
    /// shared. Each test therefore gives its files names of their own.
    /// </summary>
    private readonly EditorFixtures files;

    public HistoryAndFileTests(EditorFixtures files)
    {
        this.files = files;
    }

    [Fact]
    public void UndoingEveryEdit_SavesTheOriginalFileByteForByte_AndRedoBringsEveryStepBack()
    {
        string path = files.WriteBent(locked: false, name: "history");
        byte[] original = File.ReadAllBytes(path);
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(path);
        using (editor)
        {
            // Holds the scene as opened, then one snapshot after each edit, so the index of a
            // state is also the number of edits that lead to it.
            var states = new List<byte[]> { SceneFile.ToJson(editor.Scene) };
            // Opening and serialising must reproduce the file exactly. Without this, the byte
            // comparison after the undos could fail for reasons that have nothing to do with
            // history.
            Assert.Equal(original, states[0]);
            void Recorded()
            {
                // Lets the rebuild the edit asked for finish, so the snapshot and the next
                // scripted gesture meet a curve with no mesh work outstanding.
                EditorFixtures.AwaitMeshes(editor);
                states.Add(SceneFile.ToJson(editor.Scene));
            }

            Vector2 grab = script.ScreenOf(Current(editor), Current(editor).positionCurve!.PointGroups[1].position);
            script.Drag(grab, grab + new Vector2(40f, 30f), frames: 20);
            Recorded();
            // Fetched anew before each gesture, as are the screen positions, because the previous
            // edit changed the shape they are worked out from.
            Curve3D c = Current(editor);
            script.Drag(script.ScreenOf(c, c.positionCurve!.PointGroups[2].GetPositionLocal(PointGroupIndex.RightTangent)), script.ScreenOf(c, c.positionCurve.PointGroups[2].position) + new Vector2(-50f, 60f));
            Recorded();
            c = Current(editor);
            script.Click(script.ScreenAtDistance(c, c.positionCurve!.GetLength() * 0.5f), control: true);
            Recorded();
            c = Current(editor);
            // This click only picks the point for the Delete that follows. It must not add a step
            // of its own, which the count of history entries below would show.
            script.Click(script.ScreenOf(c, c.positionCurve!.PointGroups[1].position));
            script.Key(EditorKey.Delete);
            Recorded();
            script.Key(EditorKey.Mode2);
            c = Current(editor);
            script.Click(script.ScreenAtDistance(c, c.positionCurve!.GetLength() * 0.4f), control: true);
            Recorded();
            c = Current(editor);
            // Relies on the control-click having left exactly one thing selected, the new size
            // keyframe; Single throws if there are none or several.
            var keyframe = (FloatSamplerPoint)c.sizeSampler!.points.Single(k => k.guid == editor.Selection.Single());
            editor.SetKeyframeValue(c, keyframe, 0.9f);
            Recorded();
            c = Current(editor);
            // Starts at the same 40% of the length where the keyframe was placed, so the drag
            // takes hold of that keyframe and carries it to 60%.
            script.Drag(script.ScreenAtDistance(c, c.positionCurve!.GetLength() * 0.4f), script.ScreenAtDistance(c, c.positionCurve.GetLength() * 0.6f));
            Recorded();
            // Seven edits and the opening state make eight entries: a drag counts once however
            // many frames it takes.
            Assert.Equal(states.Count, editor.History.Count);
            // If two snapshots were equal, an undo or redo that did nothing could pass the checks
            // below.
            Assert.Equal(states.Count, states.Distinct(new BytesComparer()).Count());

            // The last snapshot is the scene as it stands, so the first undo must give the one
            // before it: with eight states, i runs from 6 down to 0.
            for (int i = states.Count - 2; i >= 0; i--)
            {
                script.Key(EditorKey.Z, control: true);
                Assert.Equal(states[i], SceneFile.ToJson(editor.Scene));
            }
            Assert.False(editor.History.CanUndo);
            Assert.False(editor.HasUnsavedChanges);
            Assert.True(editor.Save());
            Assert.Equal(original, File.ReadAllBytes(path));

            for (int i = 1; i < states.Count; i++)
            {
                // Alternates the two redo shortcuts: control+shift+Z for odd steps (1, 3, 5, 7)
                // and control+Y for even ones (2, 4, 6).
                script.Key(i % 2 == 0 ? EditorKey.Y : EditorKey.Z, control: true, shift: i % 2 == 1);
                Assert.Equal(states[i], SceneFile.ToJson(editor.Scene));
            }
            Assert.False(editor.History.CanRedo);
            // The save above was made at the opening state, so redoing away from it leaves changes
            // unsaved again.
            Assert.True(editor.HasUnsavedChanges);
        }
    }

    [Fact]
    public void TheViewIsSavedWithTheScene_AndTheNextOpenLooksTheSameWay()
    {
        string path = files.WriteBent(name: "view");
        ViewState saved;
        using (CurveEditor editor = CurveEditor.Open(path))
        {
            Assert.False(editor.ViewRestored);
            var script = new EditorScript(editor);
            editor.Camera.LookFrom(PlanView.Top);
            // Turns and zooms away from the opening view, so the comparison after reopening can't
            // pass merely because both editors framed the scene alike.
            script.MoveTo(new Vector2(300f, 200f)).Wheel(2f);
            saved = editor.Camera.View;
            Assert.True(editor.Save());
        }
        using (CurveEditor again = CurveEditor.Open(path))
        {
            Assert.True(again.ViewRestored);
            Assert.Equal(saved, again.Camera.View);
        }
        // A broken view file is passed over: the scene opens framed as usual.
        File.WriteAllText(CurveEditor.ViewPathOf(path), "{ \"Target\": [1, 2], \"Yaw\": \"north\" }");
        using CurveEditor framed = CurveEditor.Open(path);
        Assert.False(framed.ViewRestored);
    }

    [Fact]
    public void AStepRecordedBeforeItsMeshArrived_KeepsItsOwnData_WhenTheNextEditHasBegunMeanwhile()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "unsettled"));
        using (editor)
        {
            var keyframe = (FloatSamplerPoint)curve.sizeSampler!.points[0];
            float placed = keyframe.GetDistance(curve.positionCurve!, false);
            // Recorded at once, with the rebuild it asked for still outstanding.
            editor.SetKeyframeValue(curve, keyframe, 0.7f);
            Assert.False(editor.History.CurrentSettled);
            // Moves the live keyframe 3 further without recording it, while the recorded step
            // still waits for its mesh. If that step took its data only when the mesh arrived,
            // redo would bring back placed + 3 instead of placed.
            editor.SetKeyframeDistance(curve, keyframe, placed + 3f, commit: false);
            EditorFixtures.AwaitMeshes(editor);

            script.Key(EditorKey.Z, control: true).Key(EditorKey.Y, control: true);
            Curve3D restored = editor.Curves[0];
            // Found by its guid, so the check reads the keyframe of the restored curve and not the
            // object held from before the undo.
            FloatSamplerPoint again = restored.sizeSampler!.points.Single(k => k.guid == keyframe.guid);
            Assert.Equal(placed, again.GetDistance(restored.positionCurve!, false), 3);
            Assert.Equal(0.7f, again.value);
            EditorFixtures.AwaitMeshes(editor);
            Assert.True(editor.History.CurrentSettled);
        }
    }

    [Fact]
    public void ABrokenFile_ShowsItsErrorAndKeepsTheCurrentScene()
    {
        string good = files.WriteBent(name: "kept");
        string broken = Path.Combine(files.Folder, "broken" + SceneFile.Extension);
        // The JSON stops inside an object within an array, so it can't be parsed to the end.
        File.WriteAllText(broken, "{\"objects\": [ {\"name\": 3 ");
        (CurveEditor editor, _, Curve3D curve) = EditorFixtures.Open(good);
        using (editor)
        {
            Scene scene = editor.Scene;
            Assert.False(editor.OpenFile(broken));
            Assert.Contains("broken", editor.ErrorMessage);
            // Compares references: a failed open must leave the very same scene and curve in
            // place, not an equal copy loaded again.
            Assert.Same(scene, editor.Scene);
            Assert.Same(curve, editor.Curves[0]);
            Assert.Equal(Path.GetFullPath(good), editor.FilePath);

            Assert.False(editor.OpenFile(Path.Combine(files.Folder, "missing" + SceneFile.Extension)));
            Assert.Contains("missing", editor.ErrorMessage);
            Assert.Same(scene, editor.Scene);
        }
    }

    [Fact]
    public void QuittingWithUnsavedChangesAsksFirst_SaveOrDiscardThenQuits()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "quit"));
        using (editor)
        {
            script.Key(EditorKey.Escape);
            Assert.True(editor.QuitConfirmed);
        }
        string path = files.WriteBent(name: "quit2");
        (editor, script, curve) = EditorFixtures.Open(path);
        using (editor)
        {
            // An edit that closes the loop. It makes Escape ask first, and the reloaded file at
            // the end shows whether the answer saved it.
            script.Key(EditorKey.L);
            script.Key(EditorKey.Escape);
            Assert.True(editor.QuitPending);
            Assert.False(editor.QuitConfirmed);
            // Neither saving nor discarding means staying: the quit is not confirmed, and the next
            // Escape asks again.
            editor.AnswerQuit(save: false, discard: false);
            Assert.False(editor.QuitConfirmed);
            script.Key(EditorKey.Escape);
            editor.AnswerQuit(save: true, discard: false);
            Assert.True(editor.QuitConfirmed);
            Assert.True(SceneFile.Load(path).FindFirst<Curve3D>()!.positionCurve!.isClosedLoop);
        }
    }

    [Fact]
    public void ANewSceneWithoutAFile_CannotSaveUntilGivenOne_ThenSavesAtomically()
    {
        using CurveEditor editor = CurveEditor.New();
        Assert.Single(editor.Curves);
        editor.AddCurve();
        Assert.True(editor.HasUnsavedChanges);
        // With no path to write to, Save returns false and leaves a message; it doesn't throw, and
        // the changes stay unsaved for SaveAs.
        Assert.False(editor.Save());
        Assert.NotNull(editor.ErrorMessage);
        string path = Path.Combine(files.Folder, "new" + SceneFile.Extension);
        Assert.True(editor.SaveAs(path));
        Assert.False(editor.HasUnsavedChanges);
        // Looks for leftover temporary files in the whole shared folder, so one left there by
        // another test's save would fail here too.
        Assert.Empty(Directory.GetFiles(files.Folder, "*.tmp"));
        Assert.Equal(2, SceneFile.Load(path).FindAll<Curve3D>().Count);
    }

    [Fact]
    public void AddingAndDeletingCurves_AreUndoneAndRedoneLikeAnyEdit()
    {
        using CurveEditor editor = CurveEditor.New();
        var script = new EditorScript(editor);
        string first = editor.Curves[0].GameObject.Name;
        editor.AddCurve();
        editor.DeleteCurve(editor.Curves[0]);
        Assert.Equal(["Curve 2"], editor.Curves.Select(c => c.GameObject.Name));

        script.Key(EditorKey.Z, control: true);
        Assert.Equal([first, "Curve 2"], editor.Curves.Select(c => c.GameObject.Name));
        script.Key(EditorKey.Z, control: true);
        Assert.Equal([first], editor.Curves.Select(c => c.GameObject.Name));
        // Two undos take back the deletion and then the addition, which is the state New began
        // with, so nothing counts as unsaved.
        Assert.False(editor.HasUnsavedChanges);
        script.Key(EditorKey.Y, control: true).Key(EditorKey.Y, control: true);
        Assert.Equal(["Curve 2"], editor.Curves.Select(c => c.GameObject.Name));
        // Asks the scene itself, since a deleted curve missing from the editor's list could still
        // be among the scene's objects.
        Assert.Single(editor.Scene.FindAll<Curve3D>());
    }

    [Fact]
    public void TheSceneIsShownNotPlayed_ABehaviourThatWavesTheCurveStaysStill()
    {
        string path = files.WriteBent(name: "waver");
        using (Scene stored = SceneFile.Load(path))
        {
            stored.FindFirst<Curve3D>()!.GameObject.AddComponent<SineWaver>().curve = stored.FindFirst<Curve3D>();
            SceneFile.Save(stored, path);
        }
        // Read after the waver was stored, so the comparison includes the component. Had it run
        // during the 30 frames, any change to the curve's stored points would show in the bytes.
        byte[] original = File.ReadAllBytes(path);
        (CurveEditor editor, EditorScript script, _) = EditorFixtures.Open(path);
        using (editor)
        {
            script.Step(30);
            Assert.Equal(original, SceneFile.ToJson(editor.Scene));
            Assert.False(editor.HasUnsavedChanges);
        }
    }

    private static Curve3D Current(CurveEditor editor) => editor.Curves[0];

    /// <summary>
    /// Arrays compare by reference by default, which would make every snapshot count as distinct;
    /// this compares their contents.
    /// </summary>
    private sealed class BytesComparer : IEqualityComparer<byte[]>
    {
        /// <summary>
        /// A null array gives an empty span, so null equals an empty array here.
        /// </summary>
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal arrays have equal lengths, which is all a hash must guarantee; snapshots of the
        /// same length share a hash and are told apart by Equals.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
