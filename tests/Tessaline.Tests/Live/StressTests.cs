/*
 * Floods the mesh worker with requests from many curves, each sent right after a random edit, and
 * checks that every curve ends with the mesh of its last state. Frames are ticked between batches
 * so that answers are taken in and follow-ups sent while new edits arrive. A second loop then
 * drains what is outstanding before anything is compared. One clock limits both loops.
 */
using System.Diagnostics;
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Live;

public sealed class StressTests
{
    private const int ComponentCount = 50;
    private const int RequestCount = 10_000;
    /// <summary>
    /// 10,000 requests at 200 a frame make 50 frames. Spread over 50 components, that is about four
    /// requests per component and frame, so many arrive while an earlier one is unanswered.
    /// </summary>
    private const int RequestsPerFrame = 200;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private static readonly MeshGenerationMode[] Modes =
        [MeshGenerationMode.HollowTube, MeshGenerationMode.Flat, MeshGenerationMode.Cylinder, MeshGenerationMode.Extrude];

    [Fact]
    public void ManyComponents_ManyRequestsBetweenEdits_EndWithTheMeshOfTheirFinalState()
    {
        using var log = new LogCapture();
        using var scene = new Scene("Stress");
        var curves = new Curve3D[ComponentCount];
        // Only curves 0 and 25 get a collider.
        for (int i = 0; i < ComponentCount; i++) curves[i] = LiveFixtures.CurveObject(scene, $"Curve {i}", withCollider: i % 25 == 0);
        // The fixed seed repeats the same edits on every run; the timing of the worker can still
        // vary.
        var random = new Random(20240611);
        var clock = Stopwatch.StartNew();

        // The inner loop advances sent, so the outer one has no step of its own. It ends exactly
        // at the total because that is a multiple of the batch size.
        for (int sent = 0; sent < RequestCount;)
        {
            for (int r = 0; r < RequestsPerFrame; r++, sent++)
            {
                Curve3D curve = curves[random.Next(ComponentCount)];
                Edit(curve, random);
                curve.RequestMeshUpdate();
            }
            scene.Tick(TestFixtures.FrameSeconds);
            Assert.True(clock.Elapsed < Limit, "the requests took too long");
        }
        // Both flags are needed: a curve whose answer has arrived may still hold a wish for a
        // follow-up, and its mesh would then be of an older state.
        while (curves.Any(c => c.isWaitingForMeshResults || c.wantsUpdate))
        {
            Assert.True(clock.Elapsed < Limit, "outstanding requests were never answered");
            scene.Tick(TestFixtures.FrameSeconds);
            Thread.Yield();
        }

        Assert.Empty(log.Errors);
        foreach (Curve3D curve in curves)
        {
            // Valid because each edit was followed by a request, so the last answer must reflect
            // the curve as it stands now.
            LiveFixtures.AssertMeshEquals(LiveFixtures.Generate(curve), curve.displayMesh!);
            if (curve.collider is MeshCollider collider) Assert.Same(curve.displayMesh, collider.SharedMesh);
        }
    }

    /// <summary>One random edit of the kinds the behaviours and editing tools make.</summary>
    private static void Edit(Curve3D curve, Random random)
    {
        BezierCurve positions = curve.positionCurve!;
        switch (random.Next(6))
        {
            case 0:
                int index = random.Next(positions.PointGroups.Count);
                positions.PointGroups[index].SetPositionLocal(PointGroupIndex.Position, RandomVector(random, 4f));
                curve.Recalculate();
                break;
            case 1:
                // Capped at five points so that repeated edits do not make the curves, and the
                // time to generate them, grow without end.
                if (positions.PointGroups.Count < 5)
                {
                    // The random part lies between -1 and 1 on each axis, so adding UnitX puts the
                    // new point 0 to 2 further along x than the last one.
                    positions.AppendPoint(false, true, positions.PointGroups[^1].position + RandomVector(random, 2f) + Vector3.UnitX);
                    curve.Recalculate();
                }
                break;
            case 2:
                curve.sizeSampler!.ConstValue = 0.05f + (float)random.NextDouble();
                break;
            case 3:
                curve.sizeSampler!.UseKeyframes = true;
                curve.sizeSampler.InsertPointAtDistance((float)random.NextDouble() * curve.CurveLength, positions);
                curve.sizeSampler.points[^1].value = 0.1f + (float)random.NextDouble();
                break;
            case 4:
                // The upper bound is exclusive: 3 to 8 ring points, and below it whole degrees
                // from -180 to 179.
                curve.ringPointCount = random.Next(3, 9);
                curve.rotationSampler!.ConstValue = random.Next(-180, 180);
                break;
            default:
                curve.type = Modes[random.Next(Modes.Length)];
                break;
        }
    }

    /// <summary>
    /// Each component lies in a range of width scale centred on zero; a scale of 4 gives -2 to 2.
    /// </summary>
    private static Vector3 RandomVector(Random random, float scale) =>
        new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * scale;
}
