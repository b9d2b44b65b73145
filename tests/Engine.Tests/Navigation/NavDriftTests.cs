using System.Numerics;
using CsCheck;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

/// <summary>Agents that are moved a little every frame keep their path up to date without searching the surface again.</summary>
public class NavDriftTests
{
    private const float Frame = TestFixtures.FrameSeconds;

    /// <summary>
    /// A walker on the wiggly serpentine that drifts sideways as it goes: after every move the
    /// path through the kept corridor, which reuses the last pull where it can, is the very path
    /// a fresh pull through the same corridor gives. A move out of the corridor, or onto a way
    /// that would bend round a vertex inside the surface, is refused and searched afresh.
    /// </summary>
    [Fact]
    public void FollowingAKeptCorridor_AfterEachMove_GivesThePathPulledAfreshThroughIt()
    {
        NavMesh mesh = JitteredSerpentine();
        int goalTriangle = mesh.FindNearest(new Vector3(1, 0, 10), out Vector3 goal);
        var corridor = new NavCorridor();
        var path = new List<Vector3>();
        var expected = new List<Vector3>();
        int followed = 0, refused = 0, unchecked_ = 0;

        Gen.Float[-0.5f, 0.5f].Array[60].Sample(drifts =>
        {
            int triangle = mesh.FindNearest(new Vector3(1, 0, 1), out Vector3 at);
            Assert.True(mesh.CalculatePath(triangle, at, goalTriangle, goal, path, corridor));
            foreach (float drift in drifts)
            {
                Vector3 ahead = Vector3.Normalize(path[1] - at + new Vector3(0, 0, 1e-6f));
                var sideways = new Vector3(-ahead.Z, 0, ahead.X);
                triangle = mesh.MoveAlongSurface(triangle, at, ahead * 0.4f + sideways * drift, out at);

                if (!mesh.FollowCorridor(corridor, triangle, at, goalTriangle, goal, path))
                {
                    refused++;
                    Assert.True(mesh.CalculatePath(triangle, at, goalTriangle, goal, path, corridor));
                    continue;
                }
                followed++;
                // A fresh pull also checks the corners taken over, and refuses a (rare) one inside the surface.
                if (mesh.FollowCorridor(Unpulled(corridor), triangle, at, goalTriangle, goal, expected)) Assert.Equal(expected, path);
                else unchecked_++;
                Assert.Equal(at, path[0]);
                Assert.Equal(goal, path[^1]);
            }
        }, iter: 100, threads: 1); // the mesh's scratch buffers are single-threaded

        Assert.True(followed > 5 * refused, $"{followed} moves followed the corridor, {refused} left it");
        Assert.True(unchecked_ < followed / 20, $"{unchecked_} of {followed} paths could not be checked");
    }

    [Fact]
    public void DriftingAgent_CornersRunFromItsPositionToTheDestination_AsShortAsAFreshPlan()
    {
        NavMesh mesh = JitteredSerpentine();
        using Scene scene = SceneWith(mesh);
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.Speed = 3f;
        agent.Acceleration = float.PositiveInfinity;
        agent.SetDestination(new Vector3(1, 0, 10));
        var fresh = new List<Vector3>();

        for (int frame = 0; frame < 600; frame++)
        {
            float drift = (frame / 25 % 2 == 0 ? 1f : -1f) * 0.04f;
            agent.Move(agent.Transform.Right * drift);
            Vector3[] corners = agent.Corners;

            Assert.Equal(agent.Transform.Position, corners[0]);
            Assert.Equal(agent.Destination, corners[^1]);
            Assert.True(mesh.CalculatePath(agent.Transform.Position, agent.Destination, fresh));
            float length = Length(corners), shortest = Length(fresh);
            Assert.InRange(length, shortest - 1e-3f, shortest * 1.01f + 1e-3f);
            for (int i = 1; i < corners.Length; i++)
                Assert.True(mesh.IsStraightWalkable(mesh.FindNearest(corners[i - 1], out _), corners[i - 1], corners[i], out _)
                    || StaysNearTheSurface(mesh, corners[i - 1], corners[i]), $"leg {i} leaves the surface");
            scene.Tick(Frame);
        }
        Assert.True(agent.Transform.Position.Z > 8.5f, $"still short of the last row at {agent.Transform.Position}");
    }

    /// <summary>
    /// Two agents side by side on the L drift and push each other apart all the way round the
    /// corner; neither searches again. A new destination does, once; the same one again does not.
    /// </summary>
    [Fact]
    public void DriftAndSeparation_WithinTheCorridor_SearchNoMore_ANewDestinationSearchesOnce()
    {
        using Scene scene = SceneWith(LStrip());
        NavMeshAgent a = AddAgent(scene, new Vector3(1, 0, 0.8f), "A");
        NavMeshAgent b = AddAgent(scene, new Vector3(1, 0, 1.2f), "B");
        foreach (NavMeshAgent agent in new[] { a, b })
        {
            agent.Speed = 4f;
            agent.SetDestination(new Vector3(9, 0, 9));
        }
        Assert.True(a.HasPath && b.HasPath);

        for (int frame = 0; frame < 180; frame++)
        {
            a.Move(a.Transform.Right * (frame % 20 < 10 ? 0.03f : -0.03f));
            b.Move(b.Transform.Right * (frame % 14 < 7 ? -0.02f : 0.02f));
            _ = a.Corners;
            _ = b.Corners;
            scene.Tick(Frame);
        }
        Assert.Equal(1, a.PathSearches);
        Assert.Equal(1, b.PathSearches);

        a.SetDestination(new Vector3(9, 0, 9));
        scene.Tick(Frame);
        Assert.Equal(1, a.PathSearches);

        a.SetDestination(new Vector3(1, 0, 1));
        scene.Tick(Frame);
        _ = a.Corners;
        Assert.Equal(2, a.PathSearches);
        AssertNear(new Vector3(1, 0, 1), a.Corners[^1], 1e-5f);
    }

    /// <summary>A ring round a 3 × 3 hole: the way along its bottom side never enters the left one.</summary>
    [Fact]
    public void Move_OutOfTheCorridor_SearchesAgain_AndThePathStillRunsFromThePositionToTheDestination()
    {
        var ring = StripCells(7, 7).Where(c => !(c.x is >= 2 and <= 4 && c.z is >= 2 and <= 4)).ToArray();
        using Scene scene = SceneWith(Squares(ring));
        NavMeshAgent agent = AddAgent(scene, new Vector3(1, 0, 1));
        agent.Speed = 0f;
        agent.SetDestination(new Vector3(6, 0, 1));
        Assert.Equal(2, agent.Corners.Length);
        Assert.Equal(1, agent.PathSearches);

        agent.Move(new Vector3(0, 0, 4.5f));
        Vector3[] corners = agent.Corners;

        Assert.Equal(2, agent.PathSearches);
        AssertNear(new Vector3(1, 0, 5.5f), agent.Transform.Position, 1e-4f);
        Assert.Equal(agent.Transform.Position, corners[0]);
        AssertNear(new Vector3(6, 0, 1), corners[^1], 1e-5f);
        var fresh = new List<Vector3>();
        Assert.True(scene.GetSystem<NavigationSystem>().NavMesh!.CalculatePath(corners[0], corners[^1], fresh));
        Assert.Equal(fresh, corners);
    }

    private static NavCorridor Unpulled(NavCorridor corridor)
    {
        var copy = new NavCorridor();
        for (int i = 0; i < corridor.Count; i++) copy.Add(corridor.Polygon(i), corridor.PortalInto(i));
        return copy;
    }

    private static float Length(IReadOnlyList<Vector3> points)
    {
        float sum = 0f;
        for (int i = 1; i < points.Count; i++) sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }

    private static bool StaysNearTheSurface(NavMesh mesh, Vector3 from, Vector3 to)
    {
        for (int k = 0; k <= 50; k++)
        {
            Vector3 p = Vector3.Lerp(from, to, k / 50f);
            if (!mesh.SamplePosition(p, out NavMeshHit hit, 1e-3f)) return false;
        }
        return true;
    }
}
