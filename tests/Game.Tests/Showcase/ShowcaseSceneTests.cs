/*
 * Checks the showcase scene's curves, meshes and camera. Two tests build the scene directly and
 * read its set-up; the others start a headless session and tick it, looking at the scene after
 * each frame. Meshes come back from a worker, so a curve can be without one for a while or keep
 * the same one over several frames, and the loops allow for that. MeshCurves names the curves that
 * must carry a mesh; the camera's rail carries none and is looked up by itself.
 */
using System.Numerics;
using Orlenz.Tessaline;
using static Orlenz.Game.Tests.Showcase.ShowcaseFixtures;

namespace Orlenz.Game.Tests.Showcase;

public class ShowcaseSceneTests
{
    /// <summary>
    /// Also handed to the session as its frame limit, which is what makes Done end the loops.
    /// </summary>
    private const int Frames = 600;

    /// <summary>Distinct meshes a curve must have shown over the run to count as rebuilt all along, not once.</summary>
    private const int FewestDistinctMeshes = 3;

    [Fact]
    public void Showcase_Runs600FramesHeadless_EveryCurveMeshKeepsChanging_NoErrorLogged()
    {
        using var log = new LogCapture();
        using GameSession session = StartHeadless(Frames);
        Scene scene = session.ActiveScene!;
        Curve3D[] curves = [.. MeshCurves.Select(m => Curve(scene, m.Name))];
        var seen = curves.Select(_ => new HashSet<double>()).ToArray();
        // The last version seen of each curve's mesh, at the same index as in curves and seen.
        var versions = new int[curves.Length];

        while (!session.Done)
        {
            session.Tick(TestFixtures.FrameSeconds);
            for (int i = 0; i < curves.Length; i++)
            {
                // A mesh whose version has not moved was already looked at, so it is not measured
                // again.
                if (curves[i].displayMesh is not Mesh mesh || mesh.Version == versions[i]) continue;
                versions[i] = mesh.Version;
                // A rebuild that gives the same vertices and colours has the same fingerprint and
                // adds nothing to the set, so new versions alone do not count as change.
                if (mesh.VertexCount > 0) seen[i].Add(Fingerprint(mesh));
            }
        }

        Assert.Equal(Frames, session.Frames);
        Assert.Empty(log.Entries);
        for (int i = 0; i < curves.Length; i++)
        {
            string name = curves[i].Name;
            Mesh mesh = curves[i].displayMesh ?? throw new Xunit.Sdk.XunitException($"{name} never received a mesh");
            Assert.True(mesh.VertexCount > 0 && mesh.GetAllTriangles().Length > 0, $"{name} ends with an empty mesh");
            // The mesh the curve reports must be the very one its filter holds.
            Assert.Same(mesh, curves[i].Filter!.SharedMesh);
            Assert.True(seen[i].Count >= FewestDistinctMeshes, $"{name} showed {seen[i].Count} distinct meshes in {Frames} frames");
        }
        Mesh? rail = Curve(scene, ShowcaseScene.RailName).displayMesh;
        Assert.True(rail is null || rail.VertexCount == 0, "the camera rail has no mesh to show");
    }

    [Fact]
    public void Showcase_HasEveryMeshModeAndEveryBehaviour_EachChangingBehaviourOnAMeshCurve()
    {
        using Scene scene = ShowcaseScene.Build();

        // Comparing sorted lists demands exactly one curve for each mode, NoMesh included; a
        // missing or doubled mode would fail.
        Assert.Equal(Enum.GetValues<MeshGenerationMode>().Order(), scene.FindAll<Curve3D>().Select(c => c.type).Order());
        foreach ((string name, MeshGenerationMode mode) in MeshCurves) Assert.Equal(mode, Curve(scene, name).type);

        // Each curve with a mesh is kept changing by one of the three behaviours that edit a curve.
        var changers = new List<Curve3D?>();
        changers.AddRange(scene.FindAll<AnimatedRainbow>().Select(b => b.curve));
        changers.AddRange(scene.FindAll<SineWaver>().Select(b => b.curve));
        changers.AddRange(scene.FindAll<SizeSlider>().Select(b => b.curve));
        // Equal lists mean that each mesh curve has exactly one behaviour editing it. Two on the
        // same curve would put its name in the list twice.
        Assert.Equal(MeshCurves.Select(m => m.Name).Order(), changers.Select(c => c!.Name).Order());

        CurveFollower follower = Assert.Single(scene.FindAll<CurveFollower>());
        CurveCamera rig = Assert.Single(scene.FindAll<CurveCamera>());
        Assert.Equal(ShowcaseScene.TilesName, follower.curve!.Name);
        // The camera aims at a point riding along above the runner.
        Assert.Same(follower.Transform, rig.target!.Parent);
        Assert.Same(scene.MainCamera, rig.GetComponent<Camera>());
        Assert.Equal(MeshGenerationMode.NoMesh, rig.curve!.type);
    }

    [Fact]
    public void Showcase_KeyframesShapeTheCurves()
    {
        using Scene scene = ShowcaseScene.Build();
        Curve3D tube = Curve(scene, ShowcaseScene.TubeName);
        Curve3D cylinder = Curve(scene, ShowcaseScene.CylinderName);
        Curve3D extrusion = Curve(scene, ShowcaseScene.ExtrusionName);
        Curve3D tiles = Curve(scene, ShowcaseScene.TilesName);

        float tubeLength = tube.CurveLength;
        // Arc, size and colour are read at distances along the curve, so these checks cover what
        // the keyframes yield and not just that they exist.
        Assert.Equal(360f, tube.GetArcAtDistanceAlongCurve(0f), 3);
        Assert.True(tube.GetArcAtDistanceAlongCurve(tubeLength * 0.5f) < 360f, "the tube opens along the way");
        Assert.True(cylinder.GetSizeAtDistanceAlongCurve(cylinder.CurveLength * 0.5f) > 2f * cylinder.GetSizeAtDistanceAlongCurve(0f), "the cylinder bulges");
        Assert.NotEqual(cylinder.GetColorAtDistanceAlongCurve(0f), cylinder.GetColorAtDistanceAlongCurve(cylinder.CurveLength));
        Assert.Equal(2, extrusion.extrudeSampler!.GetPoints(extrusion.positionCurve!).Count);
        Assert.True(tiles.IsClosedLoop);
        Assert.True(tiles.sizeSampler!.GetPoints(tiles.positionCurve!).Count >= 2, "the size slider needs two keyframes");
        Assert.True(cylinder.sizeSampler!.GetPoints(cylinder.positionCurve!).Count >= 2, "the size slider needs two keyframes");
    }

    [Fact]
    public void Camera_RidesItsRail_AndKeepsEveryMeshModeInView()
    {
        using var log = new LogCapture();
        using GameSession session = StartHeadless(Frames);
        Scene scene = session.ActiveScene!;
        Camera camera = scene.MainCamera!;
        Curve3D rail = Curve(scene, ShowcaseScene.RailName);
        Curve3D[] curves = [.. MeshCurves.Select(m => Curve(scene, m.Name))];
        Transform rider = scene.FindAll<CurveFollower>().Single().Transform;
        // Starting from opposite extremes lets the first frame set both.
        float leftmost = float.MaxValue, rightmost = float.MinValue;

        while (!session.Done)
        {
            session.Tick(TestFixtures.FrameSeconds);
            Vector3 eye = camera.Transform.Position;
            // The camera is compared with the rail's point nearest to it, so it may be anywhere
            // along the rail but not beside it.
            Assert.True(Vector3.Distance(eye, rail.GetClosestPositionOnCurve(eye)) < 1e-2f, $"frame {session.Frames}: the camera left its rail");
            // A margin of 0.2 keeps the rider within 80% of the half-width and half-height from
            // the centre. The meshes below may go out to 95%.
            Assert.True(InView(camera, rider.Position, 0.2f), $"frame {session.Frames}: the rider is not near the middle of the picture");
            foreach (Curve3D curve in curves)
            {
                if (curve.displayMesh is not { VertexCount: > 0 } mesh) continue;
                // The bounds are in the curve's own space, while InView takes a world point.
                Vector3 centre = curve.Transform.TransformPoint(mesh.Bounds.Center);
                Assert.True(InView(camera, centre, 0.05f), $"frame {session.Frames}: {curve.Name} is out of the picture");
            }
            leftmost = MathF.Min(leftmost, eye.X);
            rightmost = MathF.Max(rightmost, eye.X);
        }

        // A camera standing still on its rail could pass the distance check above, so its movement
        // is checked separately.
        Assert.True(rightmost - leftmost > 1f, $"the camera moved only {rightmost - leftmost} sideways following the rider");
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Chevron_IsClosedAndFacesOutwards_AndStaysSoWhenTiledRoundTheLoop()
    {
        // Two arms, each a parallelogram of sides (0.4, 0) and (0.6, 1): area 0.4 each.
        const float height = 0.35f;
        Mesh chevron = ShowcaseMeshes.Chevron("Chevron", height);
        // Two arms of area 0.4 and height 0.35 enclose 0.28. Triangles facing inwards would give
        // −0.28, so the sign checks the winding as well.
        Assert.Equal(2 * 0.4 * height, SignedVolume(chevron), 5);
        Assert.Equal(chevron.VertexCount, chevron.Uv.Count);

        // 120 frames, and then as many more as the mesh worker needs to hand back the tiles laid
        // round the loop: on a loaded machine its answer can come after the frames that asked for it.
        using GameSession session = StartHeadless(int.MaxValue);
        Curve3D tiles = Curve(session.ActiveScene!, ShowcaseScene.TilesName);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // While there is no mesh the comparison with null is false, and the negation keeps the
        // loop running. Turned round into <= it would be false as well and end the loop too early.
        for (int frame = 0; frame < 120 || !(tiles.displayMesh?.VertexCount > 10 * chevron.VertexCount); frame++)
        {
            // This limit is what ends the loop if the tiles never come.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"{tiles.displayMesh?.VertexCount ?? 0} vertices: only a few tiles were laid");
            session.Tick(TestFixtures.FrameSeconds);
        }
        Mesh tiled = tiles.displayMesh!;
        // Laying the tiles round the loop must not turn their triangles over, which would make the
        // volume negative.
        Assert.True(SignedVolume(tiled) > 0, "the tiled chevrons face inwards");
    }
}
