/*
 * Follows unsaved edits through the recovery file across several editor sessions on one scene
 * path. A first editor changes the scene and is closed without saving; a later one opened on the
 * same path is offered the file and restores or discards it. The order matters: the first editor
 * is disposed before the next is opened, and what has to be compared afterwards is copied into
 * locals outside its block.
 */
using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>Unsaved work kept in the recovery file beside the scene: written on time, on focus loss and on a crash, offered on the next start.</summary>
public class RecoveryTests : IClassFixture<EditorFixtures>
{
    /// <summary>
    /// A sideways drag in pixels, long enough to change the point's position.
    /// </summary>
    private static readonly Vector2 Push = new(60f, 0f);

    private readonly EditorFixtures files;

    public RecoveryTests(EditorFixtures files)
    {
        this.files = files;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnsavedWork_IsWrittenEveryHalfMinuteOrOnFocusLoss_AndRestoredOnTheNextStart(bool focusLoss)
    {
        string path = files.WriteBent(name: $"autosave-{focusLoss}");
        // Kept to prove that autosaving writes beside the scene and leaves the scene file itself
        // byte for byte the same.
        byte[] original = File.ReadAllBytes(path);
        Vector3 moved;
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(path);
        using (editor)
        {
            Assert.Null(editor.RecoveryOffered);
            // Nothing changed yet: the half minute passes without a file.
            script.Wait(CurveEditor.AutosaveSeconds + 1f);
            Assert.False(File.Exists(editor.RecoveryPath));

            Vector2 grab = script.ScreenOf(curve, curve.positionCurve!.PointGroups[1].position);
            script.Drag(grab, grab + Push);
            moved = curve.positionCurve.PointGroups[1].position;
            if (focusLoss)
            {
                script.LoseFocus();
            }
            else
            {
                // One second before the interval there is no file, one second after it there is.
                // The idle wait above must not count, or the file would already exist here.
                script.Wait(CurveEditor.AutosaveSeconds - 1f);
                Assert.False(File.Exists(editor.RecoveryPath));
                script.Wait(2f);
            }
            Assert.True(File.Exists(editor.RecoveryPath));
        }
        Assert.Equal(original, File.ReadAllBytes(path));

        (CurveEditor next, _, _) = EditorFixtures.Open(path);
        using (next)
        {
            // Opening just offers the file; the work comes back when RestoreRecovery is called.
            Assert.Equal(path + CurveEditor.RecoverySuffix, next.RecoveryOffered);
            Assert.True(next.RestoreRecovery());
            // Compared exactly, so the position must survive writing and reading without rounding.
            Assert.Equal(moved, next.Curves[0].positionCurve!.PointGroups[1].position);
            Assert.True(next.HasUnsavedChanges);
            Assert.True(next.Save());
            // A successful save makes the recovery file obsolete and removes it.
            Assert.False(File.Exists(next.RecoveryPath));
        }
    }

    [Fact]
    public void AFailureInAFrame_WritesTheWorkInProgressBeforeTheEditorGoes()
    {
        string path = files.WriteBent(name: "crash");
        Vector3 added, dragged;
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(path);
        using (editor)
        {
            BezierCurve line = curve.positionCurve!;
            // This edit is finished and in the history, unlike the drag below, so both kinds of
            // work are covered.
            script.Click(script.ScreenAtDistance(curve, line.GetLength() * 0.5f), control: true);
            added = line.PointGroups.Single(p => p.guid == editor.Selection.Single()).position;
            Vector2 grab = script.ScreenOf(curve, line.PointGroups[0].position);
            // The type argument is spelled out because a lambda that just throws gives the
            // compiler nothing to infer it from. The exception must come out again after the work
            // is written.
            var failure = Assert.Throws<InvalidOperationException>(() => editor.RunKeepingWork<int>(() =>
            {
                // The drag is still held when the frame fails: its step is not in the history yet.
                script.Press(grab).MoveTo(grab + Push, frames: 4);
                throw new InvalidOperationException("forced failure");
            }));
            Assert.Equal("forced failure", failure.Message);
            dragged = line.PointGroups[0].position;
            // Without this the test could pass with a drag that missed the point.
            Assert.NotEqual(EditorFixtures.BentPoints[0], dragged);
        }

        (CurveEditor next, _, _) = EditorFixtures.Open(path);
        using (next)
        {
            // The scene file still has its 4 points; the fifth appears with the restore.
            Assert.Equal(4, next.Curves[0].positionCurve!.PointGroups.Count);
            Assert.True(next.RestoreRecovery());
            BezierCurve line = next.Curves[0].positionCurve!;
            Assert.Equal(5, line.PointGroups.Count);
            Assert.Contains(line.PointGroups, p => p.position == added);
            Assert.Equal(dragged, line.PointGroups[0].position);
            // Restoring is a history step of its own and can be undone.
            Assert.Equal("Restore unsaved work", next.History.UndoLabel);
        }
    }

    [Fact]
    public void DiscardingTheOfferedWork_RemovesItForGood()
    {
        string path = files.WriteBent(name: "discard");
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(path);
        using (editor)
        {
            Vector2 grab = script.ScreenOf(curve, curve.positionCurve!.PointGroups[2].position);
            // Losing focus writes the file at once, without waiting for the interval.
            script.Drag(grab, grab + Push).LoseFocus();
        }
        using (CurveEditor next = CurveEditor.Open(path))
        {
            next.DiscardRecovery();
            Assert.False(File.Exists(next.RecoveryPath));
        }
        using CurveEditor last = CurveEditor.Open(path);
        Assert.Null(last.RecoveryOffered);
        // The discarded drag must not have reached the scene file, so the point is back at its
        // fixture position.
        Assert.Equal(EditorFixtures.BentPoints[2], last.Curves[0].positionCurve!.PointGroups[2].position);
    }
}
