/*
 * Replays typical designer edits on a straight or a bent curve and compares the result with
 * positions worked out by hand or by an independent search. Each test writes a scene through the
 * shared fixture, opens it and sends pointer and key input through EditorScript, whose calls can
 * be chained. Screen places are computed from the current curve and camera, so they must be taken
 * after any change of view and before the drag that uses them.
 */
using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>
/// Scripted edits as a designer makes them, each with the positions it must leave: drags free, held
/// to each axis and snapped; points inserted at the pointer, added at the start, duplicated and
/// pasted; each handle type. The straight tube runs along x through (0, 0, 0), (10, 0, 0) and (20, 0, 0).
/// </summary>
public class ScriptedEditTests : IClassFixture<EditorFixtures>
{
    /// <summary>
    /// Drag offset in pixels, slanted so that it moves a free point in more than one direction.
    /// </summary>
    private static readonly Vector2 Move = new(80f, -50f);

    private readonly EditorFixtures files;

    public ScriptedEditTests(EditorFixtures files)
    {
        this.files = files;
    }

    /// <summary>
    /// None is the free drag on the horizontal plane; the other cases press the axis key during the
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(DragAxis.None)]
    [InlineData(DragAxis.X)]
    [InlineData(DragAxis.Y)]
    [InlineData(DragAxis.Z)]
    public void ADrag_FollowsThePointerOnTheGroundOrAlongTheAxisHeld(DragAxis axis)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            PointGroup point = curve.positionCurve!.PointGroups[1];
            Vector3 before = point.position;
            Vector2 from = script.ScreenOf(curve, before), to = from + Move;
            // Press, move and release are separate here because the axis key has to arrive while
            // the button is held.
            script.Press(from);
            if (axis != DragAxis.None) script.Key(axis == DragAxis.X ? EditorKey.X : axis == DragAxis.Y ? EditorKey.Y : EditorKey.Z);
            script.MoveTo(to, frames: 6).Release();
            Vector3 after = point.position;

            // A free drag puts the point under the pointer, which an axis drag generally cannot
            // do, so the two cases are checked differently.
            if (axis == DragAxis.None)
            {
                Assert.Equal(before.Y, after.Y);
                Assert.True(Vector2.Distance(to, script.ScreenOf(curve, after)) < 0.5f, $"{after} is not under the pointer");
                return;
            }
            Vector3 direction = axis == DragAxis.X ? Vector3.UnitX : axis == DragAxis.Y ? Vector3.UnitY : Vector3.UnitZ;
            // Only the held coordinate changed, to the place on the axis nearest the pointer's ray (searched in steps of 1 mm).
            Assert.Equal(before - direction * Vector3.Dot(before, direction), after - direction * Vector3.Dot(after, direction));
            float best = float.NaN, bestDistance = float.PositiveInfinity;
            // Tries offsets from -30 to 30 along the axis and keeps the one nearest the pointer's
            // ray. It is slow but shares no formula with the editor, so a mistake there is not
            // repeated here. The right answer has to lie within that range.
            for (float s = -30f; s <= 30f; s += 0.001f)
            {
                float d = DistanceToRay(editor.Camera, to, before + direction * s);
                if (d < bestDistance) (best, bestDistance) = (s, d);
            }
            // Two decimals are enough, because the search itself moves in steps of 0.001.
            Assert.Equal(best, Vector3.Dot(after - before, direction), 2);
            Assert.Equal("Move of a point", editor.History.UndoLabel);
        }
    }

    [Fact]
    public void ADragWithCtrl_PutsThePointOnTheGridOfThePanelsStep()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            editor.GridStep = 2f;
            PointGroup point = curve.positionCurve!.PointGroups[1];
            Vector2 from = script.ScreenOf(curve, point.position);
            // Control is held for the whole drag, which turns snapping on.
            script.Drag(from, from + Move, control: true);
            Vector3 after = point.position;
            Assert.Equal(0f, after.Y);
            // The remainder is 0 on a multiple of the step: 12 % 2 is 0, 11.5 % 2 is 1.5.
            // Multiples of 2 are exact floats, so no tolerance is needed.
            Assert.Equal(0f, after.X % 2f);
            Assert.Equal(0f, after.Z % 2f);
            // The start at x = 10 is already on the grid, so the checks above would pass without
            // any movement.
            Assert.NotEqual(new Vector3(10f, 0f, 0f), after);
        }
    }

    [Fact]
    public void DraggingTheCurveLine_MovesTheWholeObjectOnTheGround_ItsPointsKeepTheirShape()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            // Distance 5 is halfway between the points at 0 and 10, so the press grabs the line
            // and not a point.
            Vector2 from = script.ScreenAtDistance(curve, 5f);
            script.Drag(from, from + Move);

            Assert.Equal(0f, curve.Transform.Position.Y);
            Assert.NotEqual(Vector3.Zero, curve.Transform.Position);
            // The points keep their local positions; the movement goes into the object's
            // transform.
            Assert.Equal([0f, 10f, 20f], curve.positionCurve!.PointGroups.Select(p => p.position.X));
            // The spot that was grabbed, still at distance 5, must end under the pointer.
            Assert.True(Vector2.Distance(from + Move, script.ScreenAtDistance(curve, 5f)) < 0.5f);
            Assert.Equal("Move of the curve object", editor.History.UndoLabel);
        }
    }

    /// <summary>
    /// The text selects the edit in the switch. A label without a case would change nothing and
    /// fail the count, since every case expects more than the 3 points of the tube.
    /// </summary>
    [Theory]
    [InlineData("insert at the pointer", new[] { 0f, 5f, 10f, 20f })]
    [InlineData("add at the start", new[] { -10f, 0f, 10f, 20f })]
    [InlineData("duplicate the last", new[] { 0f, 10f, 20f, 30f })]
    [InlineData("copy two and paste", new[] { 0f, 10f, 20f, 30f, 40f })]
    public void PointEdits_PutThePointsWhereTheyBelong(string edit, float[] expectedX)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            BezierCurve line = curve.positionCurve!;
            // Reads the point when called, so it gives the present place even after an edit.
            Vector2 Screen(int index) => script.ScreenOf(curve, line.PointGroups[index].position);
            switch (edit)
            {
                case "insert at the pointer":
                    script.Click(script.ScreenAtDistance(curve, 5f), control: true);
                    break;
                case "add at the start":
                    // E extends the curve from the selected end. At the first point this goes
                    // backwards by the spacing of 10, to x = -10.
                    script.Click(Screen(0)).Key(EditorKey.E);
                    break;
                case "duplicate the last":
                    script.Click(Screen(2)).Key(EditorKey.D, control: true);
                    break;
                case "copy two and paste":
                    // The pair at 0 and 10 is pasted after the end at 20. It keeps its spacing and
                    // moves by 30, giving 30 and 40.
                    script.Click(Screen(0)).Click(Screen(1), shift: true).Key(EditorKey.C, control: true).Key(EditorKey.V, control: true);
                    break;
            }
            // Checked before the loop, which indexes the points by the expected length.
            Assert.Equal(expectedX.Length, line.PointGroups.Count);
            for (int i = 0; i < expectedX.Length; i++)
            {
                Vector3 p = line.PointGroups[i].position;
                Assert.True(Vector3.Distance(new Vector3(expectedX[i], 0f, 0f), p) < 0.05f, $"point {i} is at {p}, not at x = {expectedX[i]}");
            }
            // The extrude keyframe stays at the old start, wherever the new points went.
            Assert.Equal(edit == "add at the start" ? 10f : 0f, curve.extrudeSampler!.points[0].GetDistance(line, false), 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWholeCurve_IsDuplicatedOrCopiedAndPasted_BesideItself_WithItsKeyframes(bool viaClipboard)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: $"whole-{viaClipboard}"));
        using (editor)
        {
            // With no point selected, copy and duplicate act on the whole curve, so this is a
            // precondition of the test.
            Assert.Empty(editor.Selection);
            if (viaClipboard) script.Key(EditorKey.C, control: true).Key(EditorKey.V, control: true);
            else script.Key(EditorKey.D, control: true);

            Assert.Equal(2, editor.Curves.Count);
            Curve3D original = editor.Curves[0], copy = editor.Curves[1];
            // The copy becomes the selected curve, ready for the next edit.
            Assert.Same(copy, editor.SelectedCurve);
            Assert.Equal("Bent copy", copy.GameObject.Name);
            // The bent curve spans x from -6 to 6: the copy lands its width and a gap of 4 further on x.
            for (int i = 0; i < EditorFixtures.BentPoints.Length; i++)
            {
                // For example, the point at (-2, 0, 3) must show up at (14, 0, 3) in world space.
                Vector3 expected = EditorFixtures.BentPoints[i] + new Vector3(16f, 0f, 0f);
                Assert.True(Vector3.Distance(expected, copy.Transform.TransformPoint(copy.positionCurve!.PointGroups[i].position)) < 1e-4f);
            }
            Assert.Equal(original.sizeSampler!.points.Count, copy.sizeSampler!.points.Count);
            // Sharing one mesh would let an edit of one curve change the look of the other.
            Assert.NotSame(original.displayMesh, copy.displayMesh);
            EditorFixtures.AwaitMeshes(editor);
            Assert.True(editor.Save());

            // One undo removes the whole copy. It comes after the save, so the file still holds
            // both curves, which the reopened editor confirms.
            script.Key(EditorKey.Z, control: true);
            Assert.Single(editor.Curves);
        }
        using CurveEditor reopened = CurveEditor.Open(files.Folder + $"/whole-{viaClipboard}{SceneFile.Extension}");
        Assert.Equal(2, reopened.Curves.Count);
    }

    [Theory]
    [InlineData(HandleType.Free)]
    [InlineData(HandleType.Mirrored)]
    [InlineData(HandleType.Aligned)]
    [InlineData(HandleType.Automatic)]
    public void EachHandleType_SetsTheHandlesOfTheSelectedPoint(HandleType type)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(locked: false, name: $"handles-{type}"));
        using (editor)
        {
            PointGroup point = curve.positionCurve!.PointGroups[1];
            // Make the handles neither mirrored nor on one line first.
            point.leftTangent = new Vector3(-1f, 0f, -1f);
            // Left (-1, 0, -1) and right (2, 0, 0) differ in direction and length, so the handle
            // types give different results.
            point.rightTangent = new Vector3(2f, 0f, 0f);
            // SetHandleType works on the selection, so the point has to be clicked first.
            script.Click(script.ScreenOf(curve, point.position));
            editor.SetHandleType(type);

            // Point 1 is at (-2, 0, 3) between (-6, 0, 0) and (2, 0, -2).
            (Vector3 left, Vector3 right, bool locked) = type switch
            {
                HandleType.Free => (new Vector3(-1f, 0f, -1f), new Vector3(2f, 0f, 0f), false),
                HandleType.Mirrored => (new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, 1f), true),
                // Along right − left = (3, 0, 1), each keeping its length (√2 and 2).
                HandleType.Aligned => (new Vector3(-3f, 0f, -1f) / MathF.Sqrt(10f) * MathF.Sqrt(2f), new Vector3(3f, 0f, 1f) / MathF.Sqrt(10f) * 2f, false),
                // Along next − previous = (8, 0, −2), a third of the distance to each neighbour (5 and √41).
                _ => (new Vector3(-8f, 0f, 2f) / MathF.Sqrt(68f) * (5f / 3f), new Vector3(8f, 0f, -2f) / MathF.Sqrt(68f) * (MathF.Sqrt(41f) / 3f), false),
            };
            // In rounded numbers, Aligned gives left (-1.34, 0, -0.45) and right (1.90, 0, 0.63);
            // Automatic gives left (-1.62, 0, 0.40) and right (2.07, 0, -0.52). Mirrored keeps the
            // left handle and replaces the right one.
            Assert.True(Vector3.Distance(left, point.leftTangent) < 1e-4f, $"left handle {point.leftTangent}, not {left}");
            Assert.True(Vector3.Distance(right, point.rightTangent) < 1e-4f, $"right handle {point.rightTangent}, not {right}");
            Assert.Equal(locked, point.isPointLocked);
            // Automatic handles lie on one line with different lengths, so reading the type back
            // gives Aligned.
            Assert.Equal(type == HandleType.Automatic ? HandleType.Aligned : type, CurveEditor.HandleTypeOf(curve.positionCurve, 1));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWheelZoomsTowardsTheCursor_ThePlaceUnderItStaysThere(bool topView)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            // Switching the view changes the projection, so it has to happen before the cursor
            // place is computed.
            if (topView) script.Key(EditorKey.TopView);
            Vector3 place = curve.positionCurve!.PointGroups[2].position;
            Vector2 cursor = script.ScreenOf(curve, place);
            float distance = editor.Camera.Distance;
            // The cursor must be on the place before the wheel turns, because the zoom is centred
            // on it.
            script.MoveTo(cursor).Wheel(3f);
            // Requires a clear zoom; with the distance unchanged the place would stay put anyway.
            Assert.True(editor.Camera.Distance < distance * 0.7f);
            Assert.True(Vector2.Distance(cursor, script.ScreenOf(curve, place)) < 0.5f, "the place under the cursor moved");
        }
    }

    /// <summary>How far <paramref name="p"/> lies from the camera's ray through <paramref name="screen"/>.</summary>
    private static float DistanceToRay(OrbitCamera camera, Vector2 screen, Vector3 p)
    {
        // Removing the part of w along the ray leaves the perpendicular part, whose length is the
        // distance. With the camera at the origin, ray (0, 0, 1) and p (3, 4, 10), the dot product
        // is 10, (3, 4, 0) remains and the result is 5. This needs a ray of length 1.
        Vector3 ray = camera.RayDirection(screen), w = p - camera.Position;
        return (w - ray * Vector3.Dot(w, ray)).Length();
    }
}
