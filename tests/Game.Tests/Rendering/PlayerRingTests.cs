using System.Numerics;
using Orlenz.Game.Tests.Levels;

namespace Orlenz.Game.Tests.Rendering;

/// <summary>
/// The player's ring laid under a runner on the stored level with the banked turn: at every point
/// of the ring it stands over the surface as built (its mesh, not the walkable surface the ring is
/// placed by), and only a little over it, across the whole width of the bank.
/// </summary>
public class PlayerRingTests
{
    private const int BankedLevel = 4;

    public static TheoryData<float, float> OnTheBank => new()
    {
        // Metres along the track (the banked half-turn runs from 45 m to 114 m) and across it (the bank's low and
        // high side, as far out as a ring of a metre stays on the 3.5 m half-width).
        { 50f, 2.4f }, { 60f, 0f }, { 80f, -2.4f }, { 80f, 2.4f }, { 95f, -2.4f }, { 95f, 2.4f }, { 105f, 2.4f }, { 110f, -2.4f },
        // A level stretch, for comparison.
        { 30f, 2.4f },
    };

    [Theory]
    [MemberData(nameof(OnTheBank))]
    public void OnABankedTurn_EveryPointOfTheRing_StandsJustOverTheSurface(float along, float across)
    {
        Assert.True(LevelPlans.All[BankedLevel].Track.Any(p => p.BankDegrees > 0f), "the level has no banked turn");
        using Scene scene = LevelFixtures.Load(BankedLevel);
        scene.Tick(1f / 60f);
        RaceTrack track = scene.FindFirst<RaceTrack>()!;
        Vector3 feet = new TrackPath(track.Surface, track.Thickness).FrameAt(along).At(across);
        NavMesh walkable = scene.GetSystem<NavigationSystem>().NavMesh!;
        NavMesh built = LevelRace.RealSurface(scene);

        Matrix4x4 placement = PlayerRing.Placement(feet, 1f, walkable);
        Mesh ring = PlayerRing.CreateMesh();
        foreach (Vector3 vertex in ring.Vertices)
        {
            Vector3 p = Vector3.Transform(vertex, placement);
            Assert.True(built.SampleHeight(p, out float ground), $"no surface under the ring's point {p}");
            Assert.InRange(p.Y - ground, 0.005f, 0.15f);
        }
    }

    [Fact]
    public void WithNoSurfaceWithinReach_TheRingLiesFlatAtTheFeet()
    {
        using Scene scene = LevelFixtures.Load(BankedLevel);
        scene.Tick(1f / 60f);
        RaceTrack track = scene.FindFirst<RaceTrack>()!;
        // In the air over the bank, as after a trampoline.
        Vector3 feet = new TrackPath(track.Surface, track.Thickness).FrameAt(80f).At(2.8f, 2f);

        NavMesh walkable = scene.GetSystem<NavigationSystem>().NavMesh!;
        Matrix4x4 placement = PlayerRing.Placement(feet, 1f, walkable);

        Assert.Equal(Vector3.UnitY, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, placement)));
        Assert.Equal(feet.Y + PlayerRing.Lift, placement.Translation.Y, 4);
        // Whole, not faded for want of a surface under it: the player is found in the air too.
        Assert.Equal(uint.MaxValue, PlayerRing.OnTrack(feet, placement, walkable, 0.5f));
    }

    public static TheoryData<float, float> AtTheEdges => new()
    {
        // Metres along the banked level and across it: the walkable surface's edges on a straight and on
        // the bank (kept 0.5 m in from the 3.5 m half-width), and the middle of the track for comparison.
        { 30f, 3f }, { 30f, -3f }, { 80f, 3f }, { 80f, -3f }, { 30f, 0f },
    };

    [Theory]
    [MemberData(nameof(AtTheEdges))]
    public void AtTheTracksEdge_TheRingShowsOnlyWhereTheBuiltSurfaceLiesUnderIt(float along, float across)
    {
        using Scene scene = LevelFixtures.Load(BankedLevel);
        scene.Tick(1f / 60f);
        RaceTrack track = scene.FindFirst<RaceTrack>()!;
        NavMesh walkable = scene.GetSystem<NavigationSystem>().NavMesh!;
        NavMesh built = LevelRace.RealSurface(scene);
        float inset = scene.FindAll<NavMeshSurface>().Max(s => s.AgentRadius);
        Vector3 feet = walkable.SamplePosition(new TrackPath(track.Surface, track.Thickness).FrameAt(along).At(across), out NavMeshHit hit) ? hit.Position : default;

        Matrix4x4 placement = PlayerRing.Placement(feet, 1f, walkable);
        uint onTrack = PlayerRing.OnTrack(feet, placement, walkable, inset);

        // Each spoke's opaque middle point against the surface as built; a spoke within 10 cm of the
        // edge may go either way.
        int shown = 0, hidden = 0;
        for (int i = 0; i < PlayerRing.Segments; i++)
        {
            float angle = i * MathF.Tau / PlayerRing.Segments;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            Vector3 middle = Vector3.Transform(outward * PlayerRing.Middle, placement);
            Vector3 further = Vector3.Transform(outward * (PlayerRing.Middle + 0.1f), placement);
            Vector3 nearer = Vector3.Transform(outward * (PlayerRing.Middle - 0.1f), placement);
            bool on = (onTrack & (1u << i)) != 0;
            if (built.SampleHeight(further, out _)) Assert.True(on, $"spoke {i} at {middle} is over the track but faded");
            if (!built.SampleHeight(nearer, out _)) Assert.False(on, $"spoke {i} at {middle} hangs past the track's edge but is drawn");
            if (on) shown++;
            else hidden++;
        }
        Assert.True(shown >= PlayerRing.Segments / 2, $"only {shown} spokes shown");
        if (across != 0f) Assert.True(hidden > 0, "the ring reaches past the edge but nothing of it is faded");
        else Assert.Equal(0, hidden);
    }
}
