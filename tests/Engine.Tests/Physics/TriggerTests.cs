/*
 * Checks when trigger enter and exit moments are reported, to which objects, and that triggers do
 * not hold bodies up. Each test puts a TriggerRecorder on the objects of interest before any frame
 * runs, then moves things by walking, falling, script placement or removal. The recorder's joined
 * moments are compared as one string, so a missing, repeated or misordered moment fails. Several
 * tests also check the collider handed over and where the receiver stood at that moment.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Walks a body along x from -6 to +6 through a 2 m zone at the origin, 0.1 m per frame.</summary>
    private static void WalkThrough(Scene scene, Transform walker, float from = -6, float to = 6)
    {
        // The position is written before each tick, so every 0.1 m step gets a frame of its own.
        // Repeated adding of 0.1f rounds, so the last x may not be exactly the end value.
        for (float x = from; x <= to; x += 0.1f)
        {
            walker.Position = new Vector3(x, walker.Position.Y, walker.Position.Z);
            scene.Tick(TestFixtures.FrameSeconds);
        }
    }

    // The race's main case is a kinematic runner, trigger or not, walking through a static zone.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KinematicBodyThroughStaticZone_OneEnterAndOneExit_OnBothSides(bool runnerIsTrigger)
    {
        using var scene = new Scene();
        Rigidbody runner = Capsule(scene, new Vector3(-6, 1, 0), kinematic: true, trigger: runnerIsTrigger);
        var runnerLog = runner.GameObject.AddComponent<TriggerRecorder>();
        BoxCollider zone = Zone(scene, new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<TriggerRecorder>();
        // The zone must be told of this capsule collider, not merely of some collider on the
        // runner.
        var runnerCollider = runner.GetComponent<CapsuleCollider>()!;

        WalkThrough(scene, runner.Transform);

        Assert.Equal("enter,exit", runnerLog.Moments);
        Assert.Equal("enter,exit", zoneLog.Moments);
        // Assert.All passes on an empty list, so this check relies on the moments having been
        // compared first.
        Assert.All(runnerLog.Events, e => Assert.Same(zone, e.other));
        Assert.All(zoneLog.Events, e => Assert.Same(runnerCollider, e.other));
        Assert.All(runnerLog.Events.Concat(zoneLog.Events), e => Assert.True(e.inPhysicsStep));
        Assert.Equal("faster", runnerLog.Events[0].other.Tag);

        // Geometry oracle: the capsule (radius 0.5) touches the box (half width 1) while |x| < 1.5.
        // Physics runs at the start of a frame, so it sees the position of the frame before.
        Assert.InRange(runnerLog.Events[0].position.X, -1.5f, -1.2f);
        // Each range allows three 0.1 m steps past the edge at 1.5, which covers the lag between
        // touching and reporting.
        Assert.InRange(runnerLog.Events[1].position.X, 1.5f, 1.8f);
        Assert.True(runner.Transform.Position.X > 5.9f, "a trigger never stops the walker");
    }

    [Fact]
    public void TwoKinematicBodies_TriggerTouch_ReportsOnceToEach()
    {
        using var scene = new Scene();
        // Only the player's capsule is a trigger; the rival's is solid. One trigger in the pair is
        // enough for both sides to hear of it.
        Rigidbody player = Capsule(scene, new Vector3(-6, 0, 0), kinematic: true, trigger: true, name: "Player");
        Rigidbody rival = Capsule(scene, Vector3.Zero, kinematic: true, name: "Rival");
        rival.GameObject.Tag = "Enemy";
        var playerLog = player.GameObject.AddComponent<TriggerRecorder>();
        var rivalLog = rival.GameObject.AddComponent<TriggerRecorder>();

        WalkThrough(scene, player.Transform);

        Assert.Equal("enter,exit", playerLog.Moments);
        Assert.Equal("enter,exit", rivalLog.Moments);
        Assert.Equal("Enemy", playerLog.Events[0].other.Tag);
    }

    [Fact]
    public void StaticZones_OverlappingEachOther_StaySilent()
    {
        using var scene = new Scene();
        // Nothing in this scene has a Rigidbody, so every overlap is between static colliders.
        BoxCollider a = Zone(scene, Vector3.Zero, new Vector3(2, 2, 2));
        BoxCollider b = Zone(scene, new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2));
        var log = a.GameObject.AddComponent<TriggerRecorder>();
        b.GameObject.AddComponent<BoxCollider>(); // a solid static box inside the zone too
        RunSeconds(scene, 0.5f);
        Assert.Empty(log.Events);
        // The log hears only what the first zone is told, so the world's own pair list is checked
        // to cover the other overlaps as well.
        Assert.Empty(scene.GetSystem<PhysicsWorld>().TriggerPairs);
    }

    [Fact]
    public void DynamicBodyFallsThroughTriggerVolume_ReportedButNotSlowed()
    {
        using var scene = new Scene();
        Rigidbody faller = Capsule(scene, new Vector3(0, 10, 0));
        var log = faller.GameObject.AddComponent<TriggerRecorder>();
        // The slab spans y 4.5 to 5.5 and the capsule reaches 1 m either way, so they overlap
        // while its centre is between 6.5 and 3.5. Two seconds of fall cover almost 20 m, enough
        // for both moments.
        Zone(scene, new Vector3(0, 5, 0), new Vector3(4, 1, 4), tag: "Tramplin");

        RunSeconds(scene, 2);

        Assert.Equal("enter,exit", log.Moments);
        // Two seconds of free fall from rest: v = g t.
        Assert.InRange(-faller.Velocity.Y, 9.81f * 2 * 0.97f, 9.81f * 2 * 1.01f);
    }

    [Fact]
    public void TriggerCollider_OnFallingBody_PassesThroughSolidGround()
    {
        using var scene = new Scene();
        Rigidbody faller = Capsule(scene, new Vector3(0, 3, 0), trigger: true);
        Ground(scene, GridMesh(20, 4));
        GameObject block = scene.CreateObject("Block");
        block.Transform.Position = new Vector3(0, -3, 0);
        // The block's top is at y = -2.5. The capsule leaves the ground plane when its centre
        // passes -1 and reaches the block at -1.5, and that half metre keeps the ground's exit
        // ahead of the block's enter.
        block.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var log = faller.GameObject.AddComponent<TriggerRecorder>();

        RunSeconds(scene, 2);

        // Free fall from 3 ends near -16, while a body resting on the ground or the block would
        // stay above -5.
        Assert.True(faller.Transform.Position.Y < -5, $"at {faller.Transform.Position}");
        Assert.Equal(["enter Ground", "exit Ground", "enter Block", "exit Block"], log.Events.Select(e => e.moment + " " + e.other.Name));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void ZoneRemovedWhileOverlapping_OtherSideGetsOneExit(string removal)
    {
        using var scene = new Scene();
        Rigidbody runner = Capsule(scene, Vector3.Zero, kinematic: true);
        var runnerLog = runner.GameObject.AddComponent<TriggerRecorder>();
        BoxCollider zone = Zone(scene, Vector3.Zero, new Vector3(2, 2, 2));
        // The enter must have been reported before the removal, or there would be no overlap to
        // end.
        TestFixtures.Run(scene, 3);
        Assert.Equal("enter", runnerLog.Moments);

        switch (removal)
        {
            case "disable collider": zone.Enabled = false; break;
            case "deactivate object": zone.GameObject.SetActive(false); break;
            default: scene.Destroy(zone.GameObject); break;
        }
        TestFixtures.Run(scene, 5);

        Assert.Equal("enter,exit", runnerLog.Moments);
        // The exit must still hand over the same collider object, even when its game object has
        // been destroyed.
        Assert.Same(zone, runnerLog.Events[1].other);
        // The exit is delivered by a physics step, not from inside the call that removed the zone.
        Assert.True(runnerLog.Events[1].inPhysicsStep);
    }

    [Fact]
    public void ZoneMovedByScriptOntoStandingRunner_EntersThenExitsWhenMovedAway()
    {
        using var scene = new Scene();
        Rigidbody runner = Capsule(scene, Vector3.Zero, kinematic: true);
        var log = runner.GameObject.AddComponent<TriggerRecorder>();
        BoxCollider zone = Zone(scene, new Vector3(20, 0, 0), new Vector3(2, 2, 2));
        TestFixtures.Run(scene, 3);
        // At x = 0.5 the zone spans -0.5 to 1.5 and so covers the runner at the origin, which
        // never moves itself.
        zone.Transform.Position = new Vector3(0.5f, 0, 0);
        TestFixtures.Run(scene, 3);
        Assert.Equal("enter", log.Moments);
        // The zone leaves in a single jump of 20.5 m, so the exit cannot depend on passing through
        // positions in between.
        zone.Transform.Position = new Vector3(-20, 0, 0);
        TestFixtures.Run(scene, 3);
        Assert.Equal("enter,exit", log.Moments);
    }

    [Fact]
    public void ZoneEnabledAgainWhileOverlapping_EntersAgain()
    {
        using var scene = new Scene();
        Rigidbody runner = Capsule(scene, Vector3.Zero, kinematic: true);
        var log = runner.GameObject.AddComponent<TriggerRecorder>();
        BoxCollider zone = Zone(scene, Vector3.Zero, new Vector3(2, 2, 2));
        TestFixtures.Run(scene, 3);
        zone.Enabled = false;
        // These frames let the exit be reported before the zone returns. Nothing moves in this
        // test, so the second enter comes from enabling alone.
        TestFixtures.Run(scene, 3);
        zone.Enabled = true;
        TestFixtures.Run(scene, 3);
        Assert.Equal("enter,exit,enter", log.Moments);
    }

    [Fact]
    public void ChildTriggerOfBody_ReportsToChildAndBodyObjects_AndThrowingHandlerDoesNotStopOthers()
    {
        using var scene = new Scene();
        Rigidbody runner = Capsule(scene, new Vector3(-6, 0, 0), kinematic: true);
        // The sensor has no Rigidbody of its own and is carried by the runner's, which is why its
        // touches are reported to both objects.
        GameObject sensor = scene.CreateObject("Sensor", runner.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 3); // 3 m ahead of the runner
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        // It shares the object with a recorder, so an exception that cut delivery short could cost
        // the sensor's or the body's log a moment.
        sensor.AddComponent<ThrowingHandler>();
        var sensorLog = sensor.AddComponent<TriggerRecorder>();
        var bodyLog = runner.GameObject.AddComponent<TriggerRecorder>();
        GameObject post = scene.CreateObject("Post");
        post.Transform.Position = new Vector3(0, 0, 3);
        post.AddComponent<BoxCollider>();
        // Capturing has to start before the walk, since the handler's exceptions are raised during
        // it.
        using var capture = new LogCapture();

        WalkThrough(scene, runner.Transform);

        Assert.Equal("enter,exit", sensorLog.Moments);
        Assert.Equal("enter,exit", bodyLog.Moments);
        // One logged error for the throw on enter and one for the throw on exit.
        Assert.Equal(2, capture.Errors.Count);
        // The sphere (radius 0.5) meets the unit box while |x| < 1 at most; the runner itself never touches it.
        Assert.InRange(sensorLog.Events[0].position.X, -1.2f, -0.9f);
    }

    /// <summary>
    /// Fails on both moments, so delivery is tested against an exception at enter and again at
    /// exit.
    /// </summary>
    private sealed class ThrowingHandler : Component
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler failed");

        public override void OnTriggerExit(Collider other) => throw new InvalidOperationException("handler failed");
    }
}
