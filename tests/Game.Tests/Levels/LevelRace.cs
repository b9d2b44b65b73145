using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Levels;

/// <summary>One throw-off of the player: where it left the track and what followed.</summary>
public sealed record ThrowOff(Vector3 At, bool ContinueShown, float DriftTowardEdge, float FromOutStrip)
{
    /// <summary>Where the player stood on the first frame after Continue, and how far one frame's walk and drift could carry it.</summary>
    public (Vector3 Position, float Reach)? PutBack { get; set; }

    /// <summary>True when the player's "isHit" cleared while it was still off the track.</summary>
    public bool HitClearedBeforeContinue { get; set; }
}

/// <summary>
/// A whole race on a stored level file, headless, with a scripted player and a clock of fixed or
/// jittered frames. It watches along the way: the player's throw-offs, every walking runner's
/// distance to the track's real edge (the surface as built, before the runner's radius is taken
/// off), and the finish.
/// </summary>
public sealed class LevelRace : IDisposable
{
    private readonly NavMesh realSurface;
    private readonly List<NavMeshAgent> runners;

    private LevelRace(Scene scene)
    {
        Scene = scene;
        Player = Scene.FindFirst<agentMovingMain>()!;
        Rivals = Scene.FindAll<agentMoving>();
        runners = Scene.FindAll<NavMeshAgent>();
        realSurface = RealSurface(Scene);
        Manager = Scene.FindFirst<g_manager>()!;
    }

    public Scene Scene { get; }
    public agentMovingMain Player { get; }
    public List<agentMoving> Rivals { get; }
    public g_manager Manager { get; }

    /// <summary>Game seconds from the start to the player's arrival; NaN when it never arrived.</summary>
    public double Seconds { get; private set; } = double.NaN;

    /// <summary>How far the nearest rival still had to go when the player arrived, in metres; NaN before.</summary>
    public float LeadAtArrival { get; private set; } = float.NaN;

    /// <summary>The player's place at the end, 1 = first.</summary>
    public int Place => Player.Place + 1;

    public List<ThrowOff> ThrowOffs { get; } = [];

    /// <summary>Frames on which a walking runner's centre came within its radius of the real edge.</summary>
    public int FramesWithinRadius { get; private set; }

    /// <summary>Walking-runner frames looked at.</summary>
    public int RunnerFrames { get; private set; }

    /// <summary>The least distance, over the race, of a walking runner's centre from the real edge, less its radius.</summary>
    public float ClosestToRealEdge { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// Runs level <paramref name="level"/> with <paramref name="pointer"/> until the player arrives or
    /// <paramref name="maxSeconds"/> of game time pass; frames are 1/60 s, or drawn from <paramref name="frameSeconds"/>.
    /// </summary>
    public static LevelRace Run(int level, IPointerSource pointer, Func<float>? frameSeconds = null, double maxSeconds = 240)
    {
        LevelRace race = Start(level, pointer);
        race.RunUntil(() => race.Manager.gameOver, maxSeconds, frameSeconds);
        return race;
    }

    /// <summary>The level loaded with <paramref name="pointer"/> in charge, before its first frame.</summary>
    public static LevelRace Start(int level, IPointerSource pointer)
    {
        return Start(LevelFixtures.Load(level), pointer);
    }

    /// <summary>A loaded level, which the race then owns, with <paramref name="pointer"/> in charge, before its first frame.</summary>
    public static LevelRace Start(Scene scene, IPointerSource pointer)
    {
        var race = new LevelRace(scene);
        race.Scene.Input.Source = pointer;
        return race;
    }

    /// <summary>A clock whose frames are 1/60 s ± <paramref name="spread"/> (a fraction), drawn from a seeded generator.</summary>
    public static Func<float> JitteredClock(int seed, float spread = 0.4f)
    {
        var random = new Random(seed);
        return () => HeadlessRunner.FrameSeconds * (1f + spread * (2f * (float)random.NextDouble() - 1f));
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or the game time reaches <paramref name="maxSeconds"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds, Func<float>? frameSeconds = null)
    {
        Func<float> clock = frameSeconds ?? (() => HeadlessRunner.FrameSeconds);
        while (!done() && Scene.Time.PreciseTime < maxSeconds)
        {
            Scene.Tick(clock());
            Watch();
            WatchThrowOffs();
            if (Manager.gameOver && double.IsNaN(Seconds))
            {
                Seconds = Scene.Time.PreciseTime;
                LeadAtArrival = Rivals.Min(r => g_manager.RemainingDistance(r.agent!.Corners));
            }
        }
        return done();
    }

    private bool wasThrown;

    private void WatchThrowOffs()
    {
        bool thrown = !Player.canBeOut && !Player.agent!.Enabled;
        if (thrown && !wasThrown) ThrowOffs.Add(Describe());
        if (thrown && !Player.anim!.GetBool(RaceAnimation.IsHit)) ThrowOffs[^1].HitClearedBeforeContinue = true;
        if (!thrown && wasThrown && Player.agent!.Enabled)
        {
            float s = Player.agent.Speed;
            float reach = (s + s / MathF.Abs(Player.angleSpeedDevider)) * Scene.Time.DeltaTime + 0.01f;
            ThrowOffs[^1].PutBack = (Player.Transform.Position, reach);
        }
        wasThrown = thrown;
    }

    private ThrowOff Describe()
    {
        Vector3 at = Player.lastPosition;
        // The drift's direction at the throw-off, against the way to the nearest real edge: positive
        // when the runner drifted toward the edge it was thrown off at.
        Vector3 drift = (Player.isRotatingLeft ? -1f : 1f) * Player.Transform.Right;
        realSurface.FindClosestEdge(at, out NavMeshHit edge);
        float toward = Vector3.Dot(drift, -edge.Normal);
        return new ThrowOff(at, Player.clickToContinueBtn!.ActiveInHierarchy, toward, DistanceToTagged(RaceTags.Out, at));
    }

    private void Watch()
    {
        foreach (NavMeshAgent agent in runners)
        {
            if (!agent.IsActiveAndEnabled) continue;
            Vector3 p = agent.Transform.Position;
            if (!realSurface.FindClosestEdge(p, out NavMeshHit edge)) continue;
            RunnerFrames++;
            float margin = edge.Distance - agent.Radius;
            ClosestToRealEdge = MathF.Min(ClosestToRealEdge, margin);
            if (margin < -RealEdgeTolerance) FramesWithinRadius++;
        }
    }

    /// <summary>Rounding allowed in "within the radius": the shrunk surface's edge lies the radius inside the real one.</summary>
    public const float RealEdgeTolerance = 1e-3f;

    /// <summary>The distance from a point to the nearest trigger box tagged <paramref name="tag"/> (0 inside one).</summary>
    public float DistanceToTagged(string tag, Vector3 point)
    {
        float best = float.PositiveInfinity;
        foreach (BoxCollider box in Scene.FindAll<BoxCollider>())
        {
            if (box.GameObject.Tag != tag) continue;
            Vector3 local = box.Transform.InverseTransformPoint(point) - box.Center;
            Vector3 half = box.Size / 2f;
            Vector3 outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
            best = MathF.Min(best, outside.Length());
        }
        return best;
    }

    /// <summary>The walkable surface of the level as built, without the runners' radius taken off.</summary>
    public static NavMesh RealSurface(Scene scene)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (NavMeshSurface surface in scene.FindAll<NavMeshSurface>())
        {
            Mesh mesh = surface.GetComponent<MeshFilter>()!.SharedMesh!;
            NavMeshBaker.AddWalkable(mesh, surface.Transform.LocalToWorldMatrix, surface.SlopeLimit, vertices, indices);
        }
        return new NavMesh(vertices, indices);
    }

    public void Dispose() => Scene.Dispose();
}
