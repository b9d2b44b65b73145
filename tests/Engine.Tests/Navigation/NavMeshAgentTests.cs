/*
 * Puts agents on small hand-made surfaces, runs whole scene ticks and compares the outcome with
 * figures worked out from speed, distance and time. A test sets up the scene and the agent's
 * settings, gives a destination where it needs one, then ticks and reads back position, velocity
 * or corners. Some tests read straight after a call with no tick between, which pins down that the
 * call itself did the work. The surfaces come from the shared fixtures, and each scene is disposed
 * when its test ends.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The expected figures count on a sixtieth of a second: 15 ticks are taken as a quarter second
    /// and 30 as half a second.
    /// </summary>
    private const float Frame = TestFixtures.FrameSeconds;

    /// <summary>
    /// The straight line from (1, 1) to (9, 9) leaves the L, so the way bends at (8, 2). The legs
    /// (7, 1) and (1, 7) are each √50 long, which makes about 2.83 seconds or 170 ticks; the other
    /// 70 of the 240 show that the agent stays put.
    /// </summary>
    [Fact]
    public void Walking_RoundsTheInnerCorner_ReachesTheDestination_AndStops()
    {
        using Scene scene = SceneWith(LStrip());
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.Speed = 5f;
        // Without a ramp the arrival time is simply distance over speed.
        agent.Acceleration = float.PositiveInfinity;
        agent.SetDestination(new Vector3(9, 0, 9));
        // Two legs of √50 each, through the inner corner (8, 2), at 5 units per second.
        float arrival = 2f * MathF.Sqrt(50f) / 5f;
        // Held as an array because the loop scans the cells again on each tick.
        var cells = LCells().ToArray();
        float closestToCorner = float.PositiveInfinity;
        int arrivedAt = -1;

        for (int frame = 1; frame <= 240; frame++)
        {
            scene.Tick(Frame);
            Vector3 p = agent.Transform.Position;
            Assert.True(OnCells(cells, p), $"left the surface at {p}");
            // At 5 units per second a tick covers 0.083, so the agent can step over the corner and
            // be seen at best 0.042 from it. That is why the bound below is 0.05 and not zero.
            closestToCorner = MathF.Min(closestToCorner, Vector3.Distance(p, new Vector3(8, 0, 2)));
            // Keeps the first tick of arrival. If the agent does not arrive, the value stays -1
            // and the range check on the time fails.
            if (arrivedAt < 0 && Vector3.Distance(p, new Vector3(9, 0, 9)) < 1e-4f) arrivedAt = frame;
        }

        Assert.True(closestToCorner < 0.05f, $"passed the inner corner at {closestToCorner}");
        Assert.InRange(arrivedAt * Frame, arrival - Frame, arrival + 2 * Frame);
        AssertNear(new Vector3(9, 0, 9), agent.Transform.Position, 1e-4f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.CurrentSpeed);
        // The length of what is left is compared, so the check holds whether the corners are
        // empty, a single point or several coinciding ones.
        Assert.Equal(0f, Remaining(agent.Corners), 3);
    }

    /// <summary>
    /// The distance over each stretch must be speed times time: 2, 3, 0 and 1 units, ending near x
    /// = 7, well short of the goal. The destination is set once, so the last stretch also shows
    /// that a stop at speed 0 does not lose it.
    /// </summary>
    [Fact]
    public void Speed_SetByGameplay_TakesEffectAtOnce_WithAHighAcceleration()
    {
        using Scene scene = SceneWith(Strip(40, 2));
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.Acceleration = float.PositiveInfinity;
        agent.SetDestination(new Vector3(39, 0, 1));

        foreach ((float speed, int frames) in new[] { (2f, 60), (6f, 30), (0f, 20), (1f, 60) })
        {
            agent.Speed = speed;
            float before = agent.Transform.Position.X;
            TestFixtures.Run(scene, frames);
            Assert.Equal(speed * frames * Frame, agent.Transform.Position.X - before, 3);
        }
    }

    /// <summary>
    /// Raising is gradual: 15 ticks at 8 per second squared give 2, and 30 more would give 6 if the
    /// speed were not capped at 4. Lowering is not: going from 4 to 1 at the same rate would take
    /// about 23 ticks, yet one tick must be enough.
    /// </summary>
    [Fact]
    public void Speed_RaisedRampsAtTheAcceleration_LoweredHoldsAtOnce()
    {
        using Scene scene = SceneWith(Strip(40, 2));
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.Acceleration = 8f;
        agent.Speed = 4f;
        agent.SetDestination(new Vector3(39, 0, 1));

        TestFixtures.Run(scene, 15);
        Assert.Equal(8f * 15 * Frame, agent.CurrentSpeed, 4); // still speeding up after a quarter second
        TestFixtures.Run(scene, 30);
        Assert.Equal(4f, agent.CurrentSpeed);

        agent.Speed = 1f;
        scene.Tick(Frame);
        Assert.Equal(1f, agent.CurrentSpeed);
        Assert.Equal(1f, agent.Velocity.Length(), 3);
    }

    /// <summary>
    /// The agent starts facing +z and walks along +x, so it has 90 degrees to turn. Half a second
    /// at 90 or 30 degrees per second gives 45 or 15; at 1000 it would give 500, so that row checks
    /// that the turn ends at the heading without overshooting.
    /// </summary>
    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(30f, 15f)]
    [InlineData(1000f, 90f)]
    public void Turning_TowardTheMotion_IsLimitedByTheAngularSpeed_AndOnlyAboutY(float angularSpeed, float yawAfterHalfASecond)
    {
        using Scene scene = SceneWith(Strip(40, 2));
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.AngularSpeed = angularSpeed;
        agent.Acceleration = float.PositiveInfinity;
        // The tilt is there to be removed: the up axis must be vertical again after the run.
        agent.Transform.Rotation = VectorMath.Euler(new Vector3(10, 0, 5)); // facing +z, a little tipped
        agent.SetDestination(new Vector3(39, 0, 1));

        TestFixtures.Run(scene, 30);

        Vector3 forward = agent.Transform.Forward;
        // With X before Z, the angle is 0 when facing +z and grows to 90 toward +x.
        Assert.Equal(yawAfterHalfASecond, MathF.Atan2(forward.X, forward.Z) * VectorMath.Rad2Deg, 2);
        AssertNear(Vector3.UnitY, agent.Transform.Up, 1e-5f);
    }

    /// <summary>
    /// Pairs of a thrown-to point and where it must land. For example, (-2, -1, 1) is below and
    /// left of the L and lands on its end at x = 0, while (12, 0, 12) is past both sides of the
    /// second arm and lands on its far corner.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OffTheSurface => new()
    {
        { new(5, 3, 1), new(5, 0, 1) },
        { new(5, 0, 5), new(5, 0, 2) },
        { new(-2, -1, 1), new(0, 0, 1) },
        { new(12, 0, 12), new(10, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(OffTheSurface))]
    public void EnabledAgain_OffTheSurface_SnapsOntoTheNearestPoint(Vector3 thrownTo, Vector3 expected)
    {
        using Scene scene = SceneWith(LStrip());
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        scene.Tick(Frame);

        agent.Enabled = false;
        agent.Transform.Position = thrownTo;
        TestFixtures.Run(scene, 5);
        Assert.Equal(thrownTo, agent.Transform.Position); // a disabled agent leaves the transform alone
        agent.Enabled = true;

        // No tick runs between enabling and this check, so the snap has to happen while the agent
        // is being enabled.
        AssertNear(expected, agent.Transform.Position, 1e-5f);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Disabled_DoesNotWalk_AndKeepsItsLastPath()
    {
        using Scene scene = SceneWith(Strip(20, 2));
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(19, 0, 1));
        TestFixtures.Run(scene, 10);
        // Copied, because the agent hands out a reused array; comparing that array with itself
        // would prove nothing.
        Vector3[] before = agent.Corners.ToArray();

        agent.Enabled = false;
        agent.Transform.Position = new Vector3(4, 2, 1);
        TestFixtures.Run(scene, 30);

        Assert.Equal(new Vector3(4, 2, 1), agent.Transform.Position);
        Assert.Equal(before, agent.Corners);
    }

    /// <summary>
    /// One case has no surface. The other has two islands, x 0..4 and x 6..10, with the agent on
    /// the first and the goal on the second, so both ends are walkable but not joined.
    /// </summary>
    public static TheoryData<NavMesh?, Vector3> NowhereToGo => new()
    {
        { null, new Vector3(9, 0, 1) },
        { Squares(StripCells(4, 2).Concat(StripCells(4, 2).Select(c => (c.x + 6, c.z)))), new Vector3(8, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(NowhereToGo))]
    public void WithNoSurfaceOrNoWay_StandsStill_WithoutErrors(NavMesh? mesh, Vector3 goal)
    {
        // Opened before the scene, so errors logged during setup are caught as well as those from
        // the ticks.
        using var log = new LogCapture();
        using Scene scene = SceneWith(mesh);
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(goal);

        TestFixtures.Run(scene, 30);

        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Empty(agent.Corners);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Demands a miss just where there is no surface; on the islands either answer passes.
        Assert.False(agent.FindClosestEdge(out _) && mesh is null);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void DestinationSetBeforeTheSurfaceExists_IsWalkedOnceItIsSet()
    {
        using Scene scene = SceneWith(null);
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0.5f, 1));
        // The call reports failure but the wish is kept: the agent walks later without a second
        // call. Its start half a unit up also has to end at height 0.
        Assert.False(agent.SetDestination(new Vector3(9, 0, 1)));
        TestFixtures.Run(scene, 5);

        scene.GetSystem<NavigationSystem>().NavMesh = Strip(10, 2);
        TestFixtures.Run(scene, 180);

        AssertNear(new Vector3(9, 0, 1), agent.Transform.Position, 1e-4f);
    }

    [Fact]
    public void TimeScaleZero_StopsWalking()
    {
        using Scene scene = SceneWith(Strip(20, 2));
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(19, 0, 1));
        TestFixtures.Run(scene, 10);
        Vector3 before = agent.Transform.Position;

        // The ticks below still pass a full frame; it is the scene's scaled time that stands
        // still.
        scene.Time.TimeScale = 0f;
        TestFixtures.Run(scene, 30);

        Assert.Equal(before, agent.Transform.Position);
    }

    [Fact]
    public void Corners_RunFromThePresentPositionToTheDestination_InOneReusedArray()
    {
        using Scene scene = SceneWith(LStrip());
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(9, 0.7f, 9));
        TestFixtures.Run(scene, 3);

        // Read after a few ticks, so the first corner must follow the moving agent rather than
        // repeat its starting point. The same array comes back on the next read while the corner
        // count stays at 3, so a caller who wants to keep a path has to copy it.
        Vector3[] first = agent.Corners;
        scene.Tick(Frame);
        Vector3[] second = agent.Corners;

        Assert.Same(first, second);
        Assert.Equal(3, second.Length);
        Assert.Equal(agent.Transform.Position, second[0]);
        AssertNear(new Vector3(8, 0, 2), second[1], 1e-5f);
        AssertNear(new Vector3(9, 0, 9), second[2], 1e-5f);
        Assert.Equal(second[2], agent.Destination); // the destination set, moved onto the surface
    }

    [Fact]
    public void Move_StaysOnTheSurface_KeepsTheDestination_AndPlansAgain()
    {
        using Scene scene = SceneWith(Strip(20, 2));
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(19, 0, 0.5f));
        TestFixtures.Run(scene, 10);
        Vector3 before = agent.Transform.Position;

        // The push goes far past the side at z = 2 and one unit up. The part along the strip is
        // kept in full, z ends on the side and the height returns to 0.
        agent.Move(new Vector3(0.25f, 1f, 5f));

        AssertNear(new Vector3(before.X + 0.25f, 0, 2), agent.Transform.Position, 1e-4f);
        AssertNear(new Vector3(19, 0, 0.5f), agent.Destination, 1e-5f);
        // Still no tick since the push, so the corners must already start at the new position.
        Assert.Equal(agent.Transform.Position, agent.Corners[0]);
        AssertNear(new Vector3(19, 0, 0.5f), agent.Corners[^1], 1e-5f);
        Assert.True(agent.FindClosestEdge(out NavMeshHit edge));
        Assert.Equal(0f, edge.Distance, 4);
    }

    /// <summary>
    /// The ends of the strip count as edges too: from (0.1, 1) the end at x = 0 is nearer than
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.25f, 0.25f)]
    [InlineData(5f, 1f, 1f)]
    [InlineData(0.1f, 1f, 0.1f)]
    public void FindClosestEdge_FromAnAgentOnAStrip_IsTheDistanceToTheNearestSide(float x, float z, float expected)
    {
        using Scene scene = SceneWith(Strip(10, 2));
        NavMeshAgent agent = AddAgent(scene, new Vector3(x, 0, z));

        Assert.True(agent.FindClosestEdge(out NavMeshHit hit));

        Assert.Equal(expected, hit.Distance, 4);
    }

    /// <summary>
    /// B's radius is set to 0.3 and the expected distance is 0.8, so A's default radius has to be
    /// 0.5. With a gap of 0 the agents coincide and have no direction between them, yet one tick
    /// must still part them fully.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void Separation_PushesOverlappingAgentsApartByTheirRadii(float gap)
    {
        using Scene scene = SceneWith(Strip(10, 4));
        NavMeshAgent a = AddAgent(scene, new Vector3(5, 0, 2), "A");
        NavMeshAgent b = AddAgent(scene, new Vector3(5 + gap, 0, 2), "B");
        b.Radius = 0.3f;

        scene.Tick(Frame);

        Assert.Equal(0.8f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 4);
        Assert.Equal(0f, a.Transform.Position.Y);
        Assert.Equal(0f, b.Transform.Position.Y);
    }

    /// <summary>
    /// The strip is one unit wide, less than the two agents need side by side. Unhindered, the fast
    /// one would be at x = 19 after three seconds and the slow one at 8; instead it must queue
    /// about two default radii, 1 unit, behind.
    /// </summary>
    [Fact]
    public void Separation_KeepsAFastAgentFromWalkingThroughASlowOne()
    {
        using Scene scene = SceneWith(Strip(30, 1));
        NavMeshAgent slow = AddAgent(scene, new Vector3(5, 0, 0.5f), "Slow");
        NavMeshAgent fast = AddAgent(scene, new Vector3(1, 0, 0.5f), "Fast");
        slow.Speed = 1f;
        fast.Speed = 6f;
        slow.SetDestination(new Vector3(29, 0, 0.5f));
        fast.SetDestination(new Vector3(29, 0, 0.5f));

        for (int frame = 0; frame < 180; frame++)
        {
            scene.Tick(Frame);
            Assert.True(fast.Transform.Position.X < slow.Transform.Position.X, "the fast agent passed through");
        }
        Assert.InRange(slow.Transform.Position.X - fast.Transform.Position.X, 0.9f, 1.01f);
    }

    /// <summary>
    /// Length of the polyline; an empty array or a single point gives 0.
    /// </summary>
    private static float Remaining(Vector3[] points)
    {
        float sum = 0f;
        for (int i = 1; i < points.Length; i++) sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }
}
