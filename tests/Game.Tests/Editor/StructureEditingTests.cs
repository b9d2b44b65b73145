/*
 * Drives the curve editor with scripted clicks, drags and keys, and checks what point and keyframe
 * edits do to a curve's points, its keyframe distances and its mesh. Each test has the shared
 * fixture write a bent or straight curve, opens it as an editor, a script and the curve, and works
 * inside a using block that disposes the editor. The script aims at screen places computed from
 * the curve, and the outcome is read back from the same curve object, which the edits change in
 * place. Values needed for comparison are therefore taken before the edit. The helpers at the end
 * reduce keyframes, traced shapes and meshes to plain numbers that can be compared within a
 * tolerance.
 */
using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>Splitting, appending and deleting points, and adding and dragging keyframes, by scripted clicks and keys.</summary>
public class StructureEditingTests : IClassFixture<EditorFixtures>
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case but hands them all the same
    /// fixture, so the tests on bent curves pass WriteBent a name of their own, even one per
    /// fraction in the split test.
    /// </summary>
    private readonly EditorFixtures files;

    public StructureEditingTests(EditorFixtures files)
    {
        this.files = files;
    }

    [Theory]
    [InlineData(0.42f)]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    public void ControlClickOnTheCurve_SplitsItThere_TheShapeAndTheKeyframePlacesStay(float fraction)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: $"split-{fraction}"));
        using (editor)
        {
            BezierCurve line = curve.positionCurve!;
            // A copy is needed because the click below edits `line` itself; compared with `line`,
            // the new shape would only be checked against itself.
            var oldShape = new BezierCurve(line, false);
            oldShape.Recalculate();
            float[] keyframes = KeyframeDistances(curve);
            float at = line.GetLength() * fraction;
            Assert.IsType<CurveLineElement>(editor.FindHit(script.ScreenAtDistance(curve, at))?.owner);

            script.Click(script.ScreenAtDistance(curve, at), control: true);

            Assert.Equal(5, line.PointGroups.Count);
            // The split leaves the new point as the whole selection, which is how it is found;
            // Single throws if nothing or more than one thing is selected.
            PointGroup added = line.PointGroups.Single(p => p.guid == editor.Selection.Single());
            // The new point lies on the old curve near the click, and every place of the new curve on the old one.
            Assert.True(Vector3.Distance(oldShape.GetPointAtDistance(at).position, added.position) < 0.05f);
            Assert.Equal(oldShape.GetLength(), line.GetLength(), 2);
            foreach (Vector3 p in EditorFixtures.Trace(line)) Assert.True(DistanceToPolyline(EditorFixtures.Trace(oldShape, 2000), p) < 2e-3f, $"{p} left the old curve");
            float[] after = KeyframeDistances(curve);
            // Distances are paired by index, so this also relies on the split leaving the samplers
            // and their keyframes in the same order.
            for (int i = 0; i < keyframes.Length; i++) Assert.Equal(keyframes[i], after[i], 2);
        }
    }

    [Fact]
    public void DeletingAPoint_KeepsEveryKeyframeAtItsFractionOfTheMergedStretch()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "delete"));
        using (editor)
        {
            BezierCurve line = curve.positionCurve!;
            // The size keyframes lie at a quarter (segment 0 or 1) and three quarters of the length; point 2 joins segments 1 and 2.
            float start = line.GetDistanceAtSegmentIndexAndTime(1, 0f), end = line.GetDistanceAtSegmentIndexAndTime(3 - 1, 1f);
            float[] before = KeyframeDistances(curve);
            script.Click(script.ScreenOf(curve, line.PointGroups[2].position));
            script.Key(EditorKey.Delete);

            Assert.Equal(3, line.PointGroups.Count);
            // With three points left there are segments 0 and 1, and the merged stretch is segment
            // 1, from the old point 1 to the end.
            float newStart = line.GetDistanceAtSegmentIndexAndTime(1, 0f), newEnd = line.GetDistanceAtSegmentIndexAndTime(1, 1f);
            float[] after = KeyframeDistances(curve);
            Assert.Equal(before.Length, after.Length);
            for (int i = 0; i < before.Length; i++)
            {
                // Keyframes ahead of the merged stretch stay put, the others keep their fraction
                // of it. If the stretch went from 10-30 to 10-28, a keyframe at 15, a quarter of
                // the way in, would be expected at 10 + 0.25 * 18 = 14.5.
                float expected = before[i] < start ? before[i] : newStart + (before[i] - start) / (end - start) * (newEnd - newStart);
                Assert.Equal(expected, after[i], 2);
            }
        }
    }

    [Theory]
    [InlineData(0, 5f, 0f)]
    [InlineData(0, 15f, 5f)]
    [InlineData(2, 5f, 5f)]
    [InlineData(2, 15f, 10f)]
    public void DeletingAnEndPoint_KeepsTheKeyframesBeyondItOnTheCurve(int point, float keyframeAt, float expected)
    {
        // The straight tube runs from x = 0 to 20 through a point at 10; its extrude keyframe sits at 0.
        // A size keyframe in the deleted end's segment lands on the end of what is kept (0 or 10),
        // one in the kept segment keeps its place on it.
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            BezierCurve line = curve.positionCurve!;
            editor.AddKeyframe(curve, Curve3DEditMode.Size, keyframeAt);
            // The click has to pick a point of the curve, not a keyframe, so that Delete removes
            // the point.
            editor.SetEditMode(Curve3DEditMode.PositionCurve);
            script.Click(script.ScreenOf(curve, line.PointGroups[point].position));
            script.Key(EditorKey.Delete);
            // Handles are drawn in both modes after the deletion, so an exception while drawing
            // either fails the test.
            editor.DrawHandles();
            editor.SetEditMode(Curve3DEditMode.Extrude);
            editor.DrawHandles();

            Assert.Equal(2, line.PointGroups.Count);
            ISamplerPoint extrude = Assert.Single(curve.extrudeSampler!.GetPoints(line));
            Assert.Equal(0f, extrude.GetDistance(line, false), 3);
            Assert.Equal(expected, Assert.Single(curve.sizeSampler!.GetPoints(line)).GetDistance(line, false), 2);
            EditorFixtures.AwaitMeshes(editor);
        }
    }

    [Fact]
    public void AddingAndDraggingASizeKeyframe_ChangesTheMeshWhereItIs()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            script.Key(EditorKey.Mode2);
            Assert.Equal(Curve3DEditMode.Size, editor.EditMode);
            // The curve runs along x from 0 to 20, so a distance along it is its x.
            script.Click(script.ScreenAtDistance(curve, 2f), control: true);
            script.Click(script.ScreenAtDistance(curve, 5f), control: true);
            var big = (FloatSamplerPoint)curve.sizeSampler!.points.Single(k => k.guid == editor.Selection.Single());
            editor.SetKeyframeValue(curve, big, 1f);
            // RadiusAt reads the finished mesh, so the meshes are awaited after each edit and
            // before any radius is measured.
            EditorFixtures.AwaitMeshes(editor);
            Assert.Equal(1f, RadiusAt(curve, 5f), 1);
            Assert.Equal(0.2f, RadiusAt(curve, 2f), 1);
            // Past the last keyframe its value holds to the end of the tube.
            Assert.Equal(1f, RadiusAt(curve, 15f), 1);

            script.Drag(script.ScreenAtDistance(curve, 5f), script.ScreenAtDistance(curve, 16f));
            EditorFixtures.AwaitMeshes(editor);

            Assert.Equal(16f, big.GetDistance(curve.positionCurve!), 0);
            Assert.Equal(1f, RadiusAt(curve, 16f), 1);
            // Linear between 0.2 at x = 2 and 1 at x = 16.
            Assert.Equal(0.2f + 0.8f * 3f / 14f, RadiusAt(curve, 5f), 1);
            // Two keyframes added, one value set and one drag are four steps on top of the entry
            // present from the start; changing the mode adds none.
            Assert.Equal(5, editor.History.Count);
        }
    }

    [Theory]
    [InlineData(Curve3DEditMode.Rotation)]
    [InlineData(Curve3DEditMode.Color)]
    [InlineData(Curve3DEditMode.Arc)]
    [InlineData(Curve3DEditMode.Thickness)]
    [InlineData(Curve3DEditMode.Extrude)]
    public void EverySampler_TakesKeyframesAtAClick_ThatCanBeDraggedAndDeleted(Curve3DEditMode mode)
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteStraight());
        using (editor)
        {
            editor.SetEditMode(mode);
            var sampler = (ISampler)CurveEditor.ActiveElementOf(curve, mode);
            // The samplers need not start out empty (the straight tube has an extrude keyframe),
            // so counts are compared with this one.
            int count = sampler.AllPoints().Count();
            script.Click(script.ScreenAtDistance(curve, 8f), control: true);
            ISamplerPoint added = sampler.AllPoints().Single(k => k.GUID == editor.Selection.Single());
            Assert.Equal(count + 1, sampler.AllPoints().Count());
            Assert.Equal(8f, added.GetDistance(curve.positionCurve!), 0);

            script.Drag(script.ScreenAtDistance(curve, 8f), script.ScreenAtDistance(curve, 12f));
            Assert.Equal(12f, added.GetDistance(curve.positionCurve!), 0);

            // The dragged keyframe is still selected, so Delete acts on it.
            script.Key(EditorKey.Delete);
            Assert.Equal(count, sampler.AllPoints().Count());
            Assert.DoesNotContain(added, sampler.AllPoints());
            EditorFixtures.AwaitMeshes(editor);
        }
    }

    [Fact]
    public void ThePlusButtonAddsAPointPastTheEnd_AndLTogglesTheLoop()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "append"));
        using (editor)
        {
            BezierCurve line = curve.positionCurve!;
            float length = line.GetLength();
            AppendButtonElement plus = curve.UICurve!.GetChildren().OfType<AppendButtonElement>().Single(b => !b.AtStart);
            script.Click(script.ScreenOf(curve, plus.LocalPosition));
            Assert.Equal(5, line.PointGroups.Count);
            Assert.True(line.GetLength() > length);
            Assert.Equal(line.PointGroups[^1].guid, editor.Selection.Single());

            script.Key(EditorKey.L);
            Assert.True(line.isClosedLoop);
            // A closed loop has no ends to append to, so both buttons go.
            Assert.Empty(curve.UICurve.GetChildren().OfType<AppendButtonElement>());
            Assert.Equal(3, editor.History.Count);
        }
    }

    private static float[] KeyframeDistances(Curve3D curve) =>
        curve.DistanceSamplers.SelectMany(s => s.AllPoints()).Select(k => k.GetDistance(curve.positionCurve!, false)).ToArray();

    private static float DistanceToPolyline(Vector3[] polyline, Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < polyline.Length; i++)
        {
            Vector3 a = polyline[i], ab = polyline[i + 1] - a;
            // The clamp keeps the nearest place within the segment: for a segment from x = 0 to 10
            // and a point at x = 12, t is 1.2, cut to 1, and the distance is 2. A segment of zero
            // length takes t = 0, since 0 / 0 would give NaN, which MathF.Min would carry into the
            // result.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(a + ab * t, p));
        }
        return best;
    }

    /// <summary>The tube's radius near x = <paramref name="x"/>: the largest distance from the x axis of the mesh's vertices there.</summary>
    private static float RadiusAt(Curve3D curve, float x)
    {
        Mesh mesh = curve.displayMesh!;
        float radius = 0f;
        foreach (Vector3 v in mesh.Vertices)
        {
            // This works only for a tube along the x axis. The slice of 0.15 to either side must
            // be wide enough to catch vertices yet narrow against the taper: at 0.8 over 14 units
            // the radius changes by under 0.01 within it.
            if (MathF.Abs(v.X - x) < 0.15f) radius = MathF.Max(radius, MathF.Sqrt(v.Y * v.Y + v.Z * v.Z));
        }
        Assert.True(radius > 0f, $"no vertices near x = {x}");
        return radius;
    }
}
