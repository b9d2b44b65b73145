using System.Numerics;
using CsCheck;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>
/// The edits that move keyframes (deleting points, splitting, adding a point at either end) keep
/// every keyframe that was on the curve on the curve that remains, over random curves, keyframes
/// and runs of edits; opening and closing the loop between them loses none.
/// </summary>
public class KeyframePlacementProperties
{
    /// <summary>One edit: what it does, which points a deletion takes (a bit mask) and where a split goes.</summary>
    private sealed record Edit(EditKind Kind, int Mask, float Fraction);

    private enum EditKind { Delete, Split, AppendAtEnd, AddAtStart, ToggleLoop }

    private static readonly Gen<Vector3> Step = Gen.Select(Gen.Float[-6f, 6f], Gen.Float[-2f, 2f], Gen.Float[-6f, 6f], (x, y, z) => new Vector3(x, y, z));

    private static readonly Gen<Edit> Edits = Gen.Select(Gen.Int[0, 4], Gen.Int[1, 255], Gen.Float[0.05f, 0.95f], (k, m, f) => new Edit((EditKind)k, m, f));

    [Fact]
    public void EditsKeepEveryKeyframeOnTheCurve()
    {
        Gen.Select(Step.Array[1, 6], Gen.Bool, Gen.Float[0f, 1f].Array[0, 5], Gen.Float[0f, 1f].Array[0, 3], Edits.Array[1, 5])
            .Sample((steps, closed, sizes, rotations, edits) =>
            {
                using var scene = new Scene("edits");
                Curve3D curve = Build(scene, steps, closed, sizes, rotations);
                BezierCurve line = curve.positionCurve!;
                foreach (Edit edit in edits)
                {
                    Dictionary<ISamplerPoint, float> before = Places(curve);
                    int total = CountAll(curve);
                    bool applied = Apply(curve, edit);
                    Dictionary<ISamplerPoint, float> after = Places(curve);

                    Assert.Equal(total, CountAll(curve));
                    // A closed loop shows every keyframe; opening it hides those of its closing segment until it closes again.
                    if (line.isClosedLoop) Assert.Equal(total, after.Count);
                    if (edit.Kind == EditKind.ToggleLoop)
                    {
                        Assert.True(line.isClosedLoop ? after.Keys.ToHashSet().IsSupersetOf(before.Keys) : after.Keys.ToHashSet().IsSubsetOf(before.Keys));
                        continue;
                    }
                    // Every keyframe on the curve stays on it. One that sat on an opened loop's closing segment
                    // right at its end (the seam) may come back as the start of the curve, which is the same place.
                    Assert.True(after.Keys.ToHashSet().IsSupersetOf(before.Keys), "a keyframe left the curve");
                    foreach ((ISamplerPoint k, float d) in after)
                    {
                        if (!before.ContainsKey(k)) Assert.Equal(0f, d, 1e-3f);
                    }
                    float length = line.GetLength();
                    foreach (float d in after.Values) Assert.InRange(d, -1e-3f, length + 1e-3f);
                    if (edit.Kind != EditKind.Delete)
                    {
                        // Adding a point keeps each keyframe's distance from the old first point (at the start, all
                        // move on by the new first segment); automatic tangents can reshape and shorten the curve,
                        // and then one that lay beyond the new end stays at the end.
                        float shift = applied && edit.Kind == EditKind.AddAtStart ? line.GetDistanceAtSegmentIndexAndTime(1, 0f) : 0f;
                        foreach ((ISamplerPoint k, float d) in before) Assert.Equal(MathF.Min(d + shift, length), after[k], 1e-2f * MathF.Max(1f, length));
                    }
                    else if (!line.isClosedLoop)
                    {
                        // A deletion keeps each sampler's keyframes in their order along the curve.
                        foreach (ISampler sampler in curve.DistanceSamplers)
                        {
                            float last = float.NegativeInfinity;
                            foreach (ISamplerPoint k in sampler.AllPoints().Where(before.ContainsKey).OrderBy(k => before[k]))
                            {
                                Assert.True(after[k] >= last - 1e-3f, $"a {sampler.GetPointName()} keyframe moved past another");
                                last = after[k];
                            }
                        }
                    }
                }
            }, iter: 300);
    }

    private static Curve3D Build(Scene scene, Vector3[] steps, bool closed, float[] sizes, float[] rotations)
    {
        Curve3D curve = scene.CreateObject("curve").AddComponent<Curve3D>();
        if (curve.positionCurve is null) curve.Clear();
        BezierCurve line = curve.positionCurve!;
        var points = new List<Vector3> { Vector3.Zero };
        foreach (Vector3 step in steps) points.Add(points[^1] + (step.Length() < 0.5f ? step + new Vector3(2f, 0f, 0f) : step));
        line.SetPointsThrough(curve, points);
        line.isClosedLoop = closed && points.Count > 2;
        line.Recalculate();
        curve.extrudeSampler = new ExtrudeSampler("Extrude", Curve3DEditMode.Extrude, line);
        float length = line.GetLength();
        foreach (float f in sizes) curve.sizeSampler!.InsertPointAtDistance(f * length, line);
        foreach (float f in rotations) curve.rotationSampler!.InsertPointAtDistance(f * length, line);
        curve.Recalculate();
        return curve;
    }

    /// <summary>Makes <paramref name="edit"/>; false when it does not apply (an end point added to a closed loop).</summary>
    private static bool Apply(Curve3D curve, Edit edit)
    {
        BezierCurve line = curve.positionCurve!;
        switch (edit.Kind)
        {
            case EditKind.Delete:
                var doomed = new List<SelectableGUID>();
                for (int i = 0; i < line.PointGroups.Count && i < 8; i++)
                {
                    if ((edit.Mask & (1 << i)) != 0) doomed.Add(line.PointGroups[i].guid);
                }
                return CurveEditOperations.DeleteSelected(curve, line, doomed);
            case EditKind.Split:
                CurveEditOperations.SplitKeepingShape(curve, line.GetPointAtDistance(edit.Fraction * line.GetLength()));
                return true;
            case EditKind.AppendAtEnd when !line.isClosedLoop:
                CurveEditOperations.AppendPoint(curve);
                return true;
            case EditKind.AddAtStart when !line.isClosedLoop:
                CurveEditOperations.PrependPoint(curve);
                return true;
            case EditKind.ToggleLoop when line.isClosedLoop || line.PointGroups.Count > 2:
                line.isClosedLoop = !line.isClosedLoop;
                curve.Recalculate();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The distance of every keyframe on the curve as it is now.</summary>
    private static Dictionary<ISamplerPoint, float> Places(Curve3D curve)
    {
        var places = new Dictionary<ISamplerPoint, float>(ReferenceEqualityComparer.Instance);
        foreach (ISampler sampler in curve.DistanceSamplers)
        {
            for (int i = 0; i < sampler.NumSelectables(curve); i++)
            {
                var keyframe = (ISamplerPoint)sampler.GetSelectable(i, curve);
                Assert.InRange(keyframe.Time, 0f, 1f);
                Assert.InRange(keyframe.SegmentIndex, 0, curve.positionCurve!.NumSegments - 1);
                places[keyframe] = keyframe.GetDistance(curve.positionCurve, false);
            }
        }
        return places;
    }

    private static int CountAll(Curve3D curve) => curve.DistanceSamplers.Sum(s => s.AllPoints().Count());
}
