using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Navigation;

/// <summary>
/// One race frame of navigation on the 2,000-triangle track: six agents that each drift sideways
/// (a relative move, after which each brings its path up to date: through the polygons its
/// path already crosses while it stays among them, by a new search when it leaves them), read
/// their corners and nearest edge, then the navigation system walks and separates them. Agents
/// that reach the end start over (a warp, which searches afresh).
/// </summary>
[MemoryDiagnoser]
public class NavAgentBenchmarks
{
    private Scene scene = null!;
    private NavMeshAgent[] agents = [];
    private Vector3[] starts = [];
    private Vector3 finish;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("Bench");
        NavMesh track = NavTrack.Build(along: 250, across: 4, out Func<float, float, Vector3> pointAt);
        scene.GetSystem<NavigationSystem>().NavMesh = track;
        finish = pointAt(249.5f, 0.5f);
        agents = new NavMeshAgent[6];
        starts = new Vector3[6];
        for (int i = 0; i < agents.Length; i++)
        {
            starts[i] = pointAt(1f + i % 3, 0.2f + 0.3f * (i / 3));
            GameObject runner = scene.CreateObject($"Runner {i}");
            runner.Transform.Position = starts[i];
            agents[i] = runner.AddComponent<NavMeshAgent>();
            agents[i].Speed = 5f + i;
            agents[i].Acceleration = float.PositiveInfinity;
            agents[i].SetDestination(finish);
        }
        for (int i = 0; i < 10; i++) RaceFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Description = "race frame, 6 drifting agents")]
    public float RaceFrame()
    {
        float remaining = 0f;
        for (int i = 0; i < agents.Length; i++)
        {
            NavMeshAgent agent = agents[i];
            if (Vector3.DistanceSquared(agent.Transform.Position, finish) < 1f) agent.Warp(starts[i]);
            agent.Move(agent.Transform.Right * (0.02f * (i % 2 == 0 ? 1 : -1)));
            agent.FindClosestEdge(out NavMeshHit edge);
            Vector3[] corners = agent.Corners;
            for (int k = 1; k < corners.Length; k++) remaining += Vector3.Distance(corners[k - 1], corners[k]);
            remaining += edge.Distance;
        }
        scene.Tick(1f / 60f);
        return remaining;
    }
}
