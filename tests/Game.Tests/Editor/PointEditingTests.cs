/*
 * Drives the curve editor with scripted mouse and keyboard input and checks what it leaves in the
 * curve, the selection, the history, the camera and the recorded drawing. Each test writes its own
 * bent scene through the shared fixture, opens it as an editor, a script and a curve, and disposes
 * the editor at the end. Pointer places come from projecting the curve's own points, so they
 * follow the camera and the object's transform. The editor changes the same PointGroup objects the
 * tests hold, so values to compare must be copied before the input is sent.
 */
using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>Selecting and dragging control points and handles with scripted pointer input at their projected places.</summary>
public class PointEditingTests : IClassFixture<EditorFixtures>
{
    /// <summary>
    /// Screen offset in pixels for the drags. It has a part on both axes, so a mistake in either
    /// one shows.
    /// </summary>
    private static readonly Vector2 Move = new(70f, -45f);
    /// <summary>
    /// xUnit passes one fixture to all the tests of the class, so they share its folder. The scene
    /// name becomes the file name, which is why every case here passes its own.
    /// </summary>
    private readonly EditorFixtures files;

    public PointEditingTests(EditorFixtures files)
    {
        this.files = files;
    }

    /// <summary>
    /// An axis lock holds the named coordinate at 0; it does not restrict the movement to that
    /// axis. With mode y the point may still move in x and z.
    /// </summary>
    [Theory]
    [InlineData(true, DimensionLockMode.none)]
    [InlineData(false, DimensionLockMode.none)]
    [InlineData(true, DimensionLockMode.y)]
    [InlineData(false, DimensionLockMode.x)]
    [InlineData(true, DimensionLockMode.z)]
    public void DraggingAPoint_MovesItOnTheGroundPlaneThroughIt_HandlesFollow_AxisLockHolds(bool locked, DimensionLockMode axis)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(locked, axis, $"point-{locked}-{axis}"));
        using (editor)
        {
            List<PointGroup> points = curve.positionCurve!.PointGroups;
            PointGroup moved = points[1];
            // Vector3 is a struct, so these locals are copies that the drag cannot change.
            Vector3 before = moved.GetPositionLocal(PointGroupIndex.Position);
            (Vector3 left, Vector3 right) = (moved.leftTangent, moved.rightTangent);
            Vector3 untouched = points[2].position;
            Vector2 from = script.ScreenOf(curve, before);

            // The point is not selected beforehand: the press has to select it and start the drag
            // in one go.
            script.Drag(from, from + Move);

            Vector3 after = moved.GetPositionLocal(PointGroupIndex.Position);
            Assert.Equal([moved.guid], editor.Selection);
            Assert.Equal(untouched, points[2].position);
            // Tangents are stored relative to their point, so unchanged values mean that both
            // handles travelled with it.
            Assert.Equal(left, moved.leftTangent);
            Assert.Equal(right, moved.rightTangent);
            // Guards the other checks, which would largely hold if the press had missed the point
            // and nothing had moved.
            Assert.True(Vector3.Distance(before, after) > 0.5f, $"the point moved only from {before} to {after}");
            if (axis == DimensionLockMode.none)
            {
                // On the horizontal plane through the grabbed point, under the pointer: its height stays.
                Assert.Equal(before.Y, after.Y);
                Assert.True(Vector2.Distance(from + Move, script.ScreenOf(curve, after)) < 0.5f);
            }
            else
            {
                // The pointer is not compared here, because holding a coordinate at 0 can pull the
                // point away from it.
                Assert.Equal(0f, Component(after, axis));
            }
            // The opened scene is one entry, so 2 means that the whole drag was recorded as a
            // single step, not one per frame.
            Assert.Equal(2, editor.History.Count);
            Assert.True(editor.HasUnsavedChanges);
        }
    }

    /// <summary>
    /// Both sides are tried with locked and free points, since the mirroring has to work from left
    /// to right and back.
    /// </summary>
    [Theory]
    [InlineData(true, PointGroupIndex.RightTangent)]
    [InlineData(true, PointGroupIndex.LeftTangent)]
    [InlineData(false, PointGroupIndex.RightTangent)]
    [InlineData(false, PointGroupIndex.LeftTangent)]
    public void DraggingAHandle_LockedPointsMirrorTheOtherHandle_FreePointsKeepIt(bool locked, PointGroupIndex which)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(locked, name: $"handle-{locked}-{which}"));
        using (editor)
        {
            PointGroup point = curve.positionCurve!.PointGroups[2];
            PointGroupIndex other = which == PointGroupIndex.LeftTangent ? PointGroupIndex.RightTangent : PointGroupIndex.LeftTangent;
            Vector3 position = point.position;
            Vector3 otherBefore = point.GetPositionLocal(other);
            // GetPositionLocal gives the handle's place in the curve's space, which is the point
            // plus its tangent, and that is what ScreenOf expects.
            Vector2 from = script.ScreenOf(curve, point.GetPositionLocal(which));

            script.Drag(from, from + Move);

            Vector3 handle = point.GetPositionLocal(which);
            Assert.True(Vector2.Distance(from + Move, script.ScreenOf(curve, handle)) < 0.5f);
            // Dragging a handle must leave its point exactly where it was.
            Assert.Equal(position, point.position);
            // The mirror image is the point minus the dragged tangent: a point at (2, 0, -2) with
            // its handle at (3, 0, -2) puts the other at (1, 0, -2). The computed mirror gets a
            // tolerance, while a free handle is compared exactly because nothing should write to
            // it.
            if (locked) AssertClose(position - (handle - position), point.GetPositionLocal(other));
            else Assert.Equal(otherBefore, point.GetPositionLocal(other));
            // A handle picks as its point.
            Assert.Equal([point.guid], editor.Selection);
        }
    }

    [Fact]
    public void ShiftClickAndBoxSelect_GatherPoints_AndADragMovesThemAllByTheSameOffset()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "group"));
        using (editor)
        {
            List<PointGroup> points = curve.positionCurve!.PointGroups;
            // A plain click replaces the selection and a Shift click adds to it. The point clicked
            // last comes first in the list, hence 3 before 0.
            script.Click(script.ScreenOf(curve, points[0].position));
            script.Click(script.ScreenOf(curve, points[3].position), shift: true);
            Assert.Equal([points[3].guid, points[0].guid], editor.Selection);

            // A box from empty space around the two middle points, added with Shift.
            Vector2 a = script.ScreenOf(curve, points[1].position), b = script.ScreenOf(curve, points[2].position);
            // The margin of 12 pixels keeps both points inside the box and moves its corner off
            // them. The corner must hit nothing, or the press would grab that object instead of
            // starting a box.
            Vector2 min = Vector2.Min(a, b) - new Vector2(12f), max = Vector2.Max(a, b) + new Vector2(12f);
            Assert.Null(editor.FindHit(min));
            script.Drag(min, max, shift: true);
            // Two clicked points and two from the box: Shift has to keep the earlier ones.
            Assert.Equal(4, editor.Selection.Count);

            // ToArray copies the positions now. A lazy query would read them after the drag and
            // compare the moved points with themselves.
            Vector3[] before = points.Select(p => p.position).ToArray();
            Vector2 grab = script.ScreenOf(curve, points[1].position);
            // Pressing a point that is already selected must keep the whole group, otherwise just
            // this one would move.
            script.Drag(grab, grab + Move);
            Vector3 offset = points[1].position - before[1];
            Assert.True(offset.Length() > 0.5f);
            // The offset measured on point 1 has to fit all four. The tolerance covers the
            // rounding of the additions.
            for (int i = 0; i < 4; i++) AssertClose(before[i] + offset, points[i].position);
        }
    }

    [Fact]
    public void APressWithoutMovement_SelectsWithoutRecordingAnEdit_AndTheHoveredHandleIsDrawnLightened()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "hover"));
        using (editor)
        {
            PointGroup point = curve.positionCurve!.PointGroups[1];
            Vector2 at = script.ScreenOf(curve, point.position);
            // One pixel off on both axes, to show that picking does not need an exact hit.
            script.Click(at + new Vector2(1f, 1f));
            Assert.Equal([point.guid], editor.Selection);
            // Still just the entry of the opened scene: selecting is no undo step and does not
            // mark the scene as changed.
            Assert.Equal(1, editor.History.Count);
            Assert.False(editor.HasUnsavedChanges);

            script.MoveTo(script.ScreenOf(curve, curve.positionCurve.PointGroups[2].position));
            var canvas = (RecordingCanvas)editor.Canvas;
            // Drops the marks of earlier frames, so that Single below finds one icon at a place
            // and not one per frame drawn.
            canvas.Clear();
            editor.DrawHandles();
            RecordingCanvas.IconMark hovered = canvas.Icons.Single(i => Vector2.Distance(i.Centre, script.ScreenOf(curve, curve.positionCurve.PointGroups[2].position)) < 0.01f);
            RecordingCanvas.IconMark selected = canvas.Icons.Single(i => Vector2.Distance(i.Centre, at) < 0.01f);
            // The expected colour comes from the editor's own Tint, so a change of palette does
            // not break the test, but a missing hover state does.
            Assert.Equal(DrawMode.hovered.Tint(SelectionState.unselected, CurveUIStatic.Green), hovered.Colour);
            Assert.Equal(DrawModeExtensionMethods.primarySelectedColor, selected.Colour);
            Assert.Equal(PointTextureType.circle, hovered.Shape);
        }
    }

    [Fact]
    public void OnAMovedTurnedAndScaledObject_ADraggedPointStillLandsUnderThePointer_AndControlClickSplitsWhereClicked()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "placed"));
        using (editor)
        {
            // The transform is set directly, without an edit. FrameSelection has to follow it and
            // come before any ScreenOf call, because a camera change makes earlier screen places
            // stale.
            curve.Transform.Position = new Vector3(3f, 1f, -2f);
            curve.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f);
            curve.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            editor.FrameSelection();
            PointGroup point = curve.positionCurve!.PointGroups[2];
            Vector2 from = script.ScreenOf(curve, point.position);

            script.Drag(from, from + Move);

            Assert.True(Vector2.Distance(from + Move, script.ScreenOf(curve, point.position)) < 0.5f);
            // Measured after the drag, since moving a point changes the length of the curve.
            float at = curve.positionCurve.GetLength() * 0.45f;
            Vector2 click = script.ScreenAtDistance(curve, at);
            // Makes sure the click falls on the line. On a point or a handle it would test
            // something else.
            Assert.IsType<CurveLineElement>(editor.FindHit(click)?.owner);
            script.Click(click, control: true);
            // The new point is found through the selection: a split must leave it as the single
            // selected one, or the inner Single throws.
            PointGroup added = curve.positionCurve.PointGroups.Single(p => p.guid == editor.Selection.Single());
            Assert.True(Vector2.Distance(click, script.ScreenOf(curve, added.position)) < 1.5f);
        }
    }

    [Fact]
    public void RightDragOrbits_MiddleDragPans_WheelZooms_AndFFramesTheSelectionEvenFromBehind()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "camera"));
        using (editor)
        {
            PointGroup point = curve.positionCurve!.PointGroups[0];
            script.Click(script.ScreenOf(curve, point.position));
            OrbitCamera camera = editor.Camera;
            (float yaw, Vector3 target, float distance) = (camera.Yaw, camera.Target, camera.Distance);

            // The frames are fed by hand. The first puts the button down at a known place, so the
            // movement in the second is exactly 100 pixels.
            var input = new EditorInput { Mouse = new Vector2(600f, 300f), Right = true };
            editor.Frame(input);
            input.Mouse += new Vector2(100f, 0f);
            editor.Frame(input);
            // 100 pixels turn the camera by 30 degrees, which is 0.3 degrees per pixel.
            Assert.Equal(yaw + 30f, camera.Yaw, 3);
            input.Right = false;
            input.Middle = true;
            // Changes the button without moving the mouse, so that the 50 pixels that follow count
            // for the pan alone.
            editor.Frame(input);
            input.Mouse += new Vector2(0f, 50f);
            editor.Frame(input);
            Assert.NotEqual(target, camera.Target);
            script.Wheel(2f);
            Assert.True(camera.Distance < distance);

            // Turned round so the point is behind the camera, F brings it to the middle of the view.
            camera.Yaw += 180f;
            // Forward is read after the turn. Aiming 20 units past the point is meant to leave it
            // behind the camera, and the failed projection below confirms that before F is
            // pressed.
            camera.Target = point.position + camera.Forward * 20f;
            Assert.False(camera.Project(point.position, out _, out _));
            script.Key(EditorKey.F);
            Assert.True(camera.Project(point.position, out Vector2 framed, out _));
            Assert.True(Vector2.Distance(camera.Viewport / 2f, framed) < 1f, $"framed at {framed}");
        }
    }

    [Fact]
    public void TheDrawList_PutsCurveLinesFirst_HandlesNext_AndPointsOnTop_FarBeforeNear()
    {
        (CurveEditor editor, _, Curve3D curve) = EditorFixtures.Open(files.WriteBent(locked: false, name: "order"));
        using (editor)
        {
            var canvas = (RecordingCanvas)editor.Canvas;
            // Leaves the marks of a single DrawHandles call, so that positions in the list are the
            // drawing order.
            canvas.Clear();
            editor.DrawHandles();
            List<RecordingCanvas.IconMark> icons = canvas.Icons;
            // Full-size squares are the handles; the small markers show other modes' keyframes.
            int lastSquare = icons.FindLastIndex(i => i.Shape == PointTextureType.square && i.Size == editor.IconSize);
            int firstPoint = icons.FindIndex(i => i.Shape == PointTextureType.circle && i.Size == editor.IconSize);
            // Must come before the order check: without any squares lastSquare would be -1, and
            // the comparison below would pass with nothing drawn.
            Assert.Equal(6, icons.Count(i => i.Shape == PointTextureType.square && i.Size == editor.IconSize));
            // Later icons cover earlier ones, so the last handle has to come before the first
            // point.
            Assert.True(lastSquare < firstPoint, "a handle was drawn over a control point");
            Assert.True(canvas.LineCount > 6);
            // Within the points, far before near.
            var depthAt = new List<(Vector2 Screen, float Depth)>();
            // The recorded icons carry no depth, so each point's depth is kept with its screen
            // place to be matched by position.
            foreach (PointGroup point in curve.positionCurve!.PointGroups)
            {
                Assert.True(editor.Camera.Project(curve.Transform.TransformPoint(point.position), out Vector2 at, out float depth));
                depthAt.Add((at, depth));
            }
            // Turns the circles, in drawing order, into depths. Single fails if a circle lies on
            // no point or on two.
            float[] drawn = icons.Where(i => i.Shape == PointTextureType.circle && i.Size == editor.IconSize)
                .Select(i => depthAt.Single(d => Vector2.Distance(d.Screen, i.Centre) < 0.01f).Depth).ToArray();
            Assert.Equal(4, drawn.Length);
            // Depths may repeat but not grow: 12, 9, 9, 5 passes, while 9, 12 fails.
            Assert.Equal(drawn.OrderByDescending(d => d), drawn);
        }
    }

    /// <summary>
    /// The last arm also takes none, but the caller asks for a component just when an axis is
    /// locked.
    /// </summary>
    private static float Component(Vector3 v, DimensionLockMode axis) => axis switch
    {
        DimensionLockMode.x => v.X,
        DimensionLockMode.y => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// Compares by distance within 0.001 units, for values that went through float arithmetic.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
