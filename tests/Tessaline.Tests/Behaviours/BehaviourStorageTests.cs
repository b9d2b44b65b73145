/*
 * Saves a scene holding the five curve behaviours to JSON, loads it into a second scene and
 * compares settings and references there. The scene has one curve and one behaviour of each type,
 * so FindFirst is unambiguous.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Behaviours.BehaviourFixtures;

namespace Orlenz.Tessaline.Tests.Behaviours;

public sealed class BehaviourStorageTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so registration precedes any saving or
    /// loading.
    /// </summary>
    public BehaviourStorageTests() => TessalineRegistration.Register();

    [Fact]
    public void Behaviours_RoundTripThroughASceneFile_WithTheirSettingsAndReferences()
    {
        using var scene = new Scene("Behaviours");
        Curve3D curve = Line(scene, 10f);
        Transform target = scene.CreateObject("Target").Transform;
        Behaviour<AnimatedRainbow>(scene, curve, b => { b.colorPointCount = 7; b.length = 2f; b.speed = 0.5f; });
        Behaviour<CurveCamera>(scene, curve, b => { b.target = target; b.offset = -1.5f; });
        Behaviour<CurveFollower>(scene, curve, b => { b.distanceAlongCurve = 3f; b.speed = 4f; });
        Behaviour<SineWaver>(scene, curve, b => { b.frequency = 2f; b.amplitude = 0.25f; b.speed = 3f; });
        Behaviour<SizeSlider>(scene, curve);

        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "behaviours.scene.json");

        Curve3D loadedCurve = loaded.FindFirst<Curve3D>()!;
        AnimatedRainbow rainbow = loaded.FindFirst<AnimatedRainbow>()!;
        CurveCamera camera = loaded.FindFirst<CurveCamera>()!;
        CurveFollower follower = loaded.FindFirst<CurveFollower>()!;
        SineWaver waver = loaded.FindFirst<SineWaver>()!;
        Assert.Equal((7, 2f, 0.5f), (rainbow.colorPointCount, rainbow.length, rainbow.speed));
        Assert.Equal(-1.5f, camera.offset);
        // The target must be the transform inside the loaded scene, not the one that was saved.
        Assert.Same(loaded.Find("Target")!.Transform, camera.target);
        Assert.Equal((3f, 4f), (follower.distanceAlongCurve, follower.speed));
        Assert.Equal((2f, 0.25f, 3f), (waver.frequency, waver.amplitude, waver.speed));
        // Same instance, not equal content: the five references must resolve to the one loaded
        // curve instead of to separate copies.
        Assert.All(new Curve3D?[] { rainbow.curve, camera.curve, follower.curve, waver.curve, loaded.FindFirst<SizeSlider>()!.curve },
            c => Assert.Same(loadedCurve, c));
        // Point 1 is the end of the line, which shows that the curve's own points were stored as
        // well.
        Assert.Equal(new Vector3(10f, 0f, 0f), loadedCurve.positionCurve!.PointGroups[1].position);
    }
}
