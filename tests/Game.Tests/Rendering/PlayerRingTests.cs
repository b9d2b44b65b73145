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

        Matrix4x4 placement = PlayerRing.Placement(feet, 1f, scene.GetSystem<NavigationSystem>().NavMesh);

        Assert.Equal(Vector3.UnitY, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, placement)));
        Assert.Equal(feet.Y + PlayerRing.Lift, placement.Translation.Y, 4);
    }
}
