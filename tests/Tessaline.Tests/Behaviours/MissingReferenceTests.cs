/*
 * Runs curve behaviours whose references are absent, lack data or have been destroyed, and checks
 * what they log. LogCapture is created before the behaviour in each test, so it sees messages from
 * the first frame onward. Frames then ticks the scene several times, so a message repeated per
 * frame would show up in the count. The expected texts come from ReferenceCheck, so the tests
 * follow its wording.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Behaviours.BehaviourFixtures;

namespace Orlenz.Tessaline.Tests.Behaviours;

/// <summary>Behaviours whose curve or target is missing say so once and wait, rather than failing every frame.</summary>
public sealed class MissingReferenceTests : IDisposable
{
    private readonly Scene scene = new("Missing references");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Supplies the theories that run once per type. AddBehaviour works by reflection, so a type
    /// listed here needs a public parameterless constructor and a public field named curve.
    /// </summary>
    public static TheoryData<Type> CurveBehaviours => new()
    {
        typeof(AnimatedRainbow), typeof(CurveCamera), typeof(CurveFollower), typeof(SineWaver), typeof(SizeSlider),
    };

    private Orlenz.Engine.Core.Component AddBehaviour(Type type, Curve3D? curve)
    {
        var behaviour = (Orlenz.Engine.Core.Component)Activator.CreateInstance(type)!;
        type.GetField("curve")!.SetValue(behaviour, curve);
        // The camera gets a target so that the curve is its one missing reference; a second
        // message would break Assert.Single.
        if (behaviour is CurveCamera camera) camera.target = scene.CreateObject("Target").Transform;
        return scene.CreateObject(type.Name).AddComponent(behaviour);
    }

    /// <summary>A curve component whose object was never active, so it has no curve data.</summary>
    private Curve3D CurveWithoutData()
    {
        GameObject go = scene.CreateObject("Dormant");
        // Deactivation has to come before AddComponent, or the component would start on an active
        // object and get its curve data.
        go.SetActive(false);
        return go.AddComponent<Curve3D>();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) scene.Tick(TestFixtures.FrameSeconds);
    }

    [Theory]
    [MemberData(nameof(CurveBehaviours))]
    public void WithoutACurve_ABehaviourSaysSoOnce_AndFailsNoFrame(Type type)
    {
        using var log = new LogCapture();
        Orlenz.Engine.Core.Component behaviour = AddBehaviour(type, null);

        Frames(5);

        Assert.Empty(log.Errors);
        // One entry in total after five frames rules out both repeats and messages of another
        // kind.
        Assert.Single(log.Entries);
        Assert.Equal(1, log.Count(ReferenceCheck.MissingMessage(behaviour, "curve")));
    }

    [Theory]
    [MemberData(nameof(CurveBehaviours))]
    public void WithACurveThatHasNoCurveDataYet_ABehaviourSaysSoOnce_AndFailsNoFrame(Type type)
    {
        using var log = new LogCapture();
        Curve3D curve = CurveWithoutData();
        Orlenz.Engine.Core.Component behaviour = AddBehaviour(type, curve);

        Frames(5);

        Assert.Empty(log.Errors);
        Assert.Single(log.Entries);
        // This message differs from the one for a missing curve, because here the reference is set
        // but the curve behind it has no data.
        Assert.Equal(1, log.Count(ReferenceCheck.NoCurveDataMessage(behaviour, curve)));
    }

    [Fact]
    public void CameraWithoutATarget_SaysSoOnce_AndStaysWhereItIs()
    {
        using var log = new LogCapture();
        Curve3D curve = Line(scene, 10f);
        CurveCamera camera = Behaviour<CurveCamera>(scene, curve);
        // Moved away from the origin, so that a camera reset to zero would be noticed; the
        // comparison below is exact.
        camera.Transform.Position = new Vector3(1f, 2f, 3f);

        Frames(5);

        Assert.Empty(log.Errors);
        Assert.Equal(1, log.Count(ReferenceCheck.MissingMessage(camera, "target")));
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);
    }

    /// <summary>
    /// Covers the whole cycle: missing, supplied, missing again. Having a valid curve in between
    /// must rearm the message, otherwise the second loss would pass silently.
    /// </summary>
    [Fact]
    public void ACurveGivenLater_IsTakenUp_AndLosingItAgainIsReportedAgain()
    {
        using var log = new LogCapture();
        var rainbow = (AnimatedRainbow)AddBehaviour(typeof(AnimatedRainbow), null);
        Frames(2);

        Curve3D curve = Line(scene, 10f);
        rainbow.curve = curve;
        rainbow.colorPointCount = 3;
        Frames(1);
        // Three colour points spread over a length of 10 are 10 / (3 - 1) = 5 apart, with both
        // ends included.
        Assert.Equal([0f, 5f, 10f], curve.colorSampler!.GetPoints(curve.positionCurve!).Select(k => MathF.Round(k.GetDistance(curve.positionCurve!), 3)));
        // The rainbow asked for a rebuild: however fast the worker answers, the mesh that arrives is
        // the one the recoloured curve gives.
        Live.LiveFixtures.UpdateUntilAnswered(curve);
        Live.LiveFixtures.AssertMeshEquals(Live.LiveFixtures.Generate(curve), curve.displayMesh!);

        rainbow.curve = null;
        Frames(2);
        Assert.Empty(log.Errors);
        // Four frames without a curve, two before and two after, give two messages: one per loss,
        // not one per frame.
        Assert.Equal(2, log.Count(ReferenceCheck.MissingMessage(rainbow, "curve")));
    }

    [Fact]
    public void ADestroyedCurve_CountsAsMissing()
    {
        using var log = new LogCapture();
        Curve3D curve = Line(scene, 10f);
        CurveFollower follower = Behaviour<CurveFollower>(scene, curve);
        // A frame with the living curve comes first, so the loss happens to a follower that is
        // already running.
        Frames(1);

        // The follower's field still refers to the destroyed component, so a plain null test on
        // the reference would not notice the loss.
        scene.Destroy(curve.GameObject);
        Frames(3);

        Assert.Empty(log.Errors);
        Assert.Equal(1, log.Count(ReferenceCheck.MissingMessage(follower, "curve")));
    }
}
