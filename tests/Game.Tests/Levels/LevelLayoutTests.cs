using System.Numerics;

namespace Orlenz.Game.Tests.Levels;

/// <summary>How the builder lays a level out along its track: out zones on sharp bends, and plans it refuses.</summary>
public class LevelLayoutTests
{
    private static LevelPlan Plan(TrackPiece[] track, TrackSpan[]? boosts = null, float[]? trampolines = null) => LevelPlans.Level1 with
    {
        Track = track,
        Boosts = boosts ?? [new(20f, 26f)],
        Trampolines = trampolines ?? [32f],
        Fences = [],
    };

    private static TrackPath Surface(Scene scene, LevelPlan plan) => new TrackBuilder(scene, plan).BuildSurface();

    [Theory]
    [InlineData(90f, 10f, 1, TrackSide.Left)]    // a right-hand hairpin throws runners out to the left
    [InlineData(-90f, 10f, 1, TrackSide.Right)]
    [InlineData(150f, 12f, 1, TrackSide.Left)]
    [InlineData(90f, 40f, 0, TrackSide.Left)]    // a sweeping bend carries none
    public void OutZones_LieOnTheOuterSideOfSharpBendsOnly(float degrees, float radius, int zones, TrackSide side)
    {
        using var scene = new Scene("Bend");
        LevelPlan plan = Plan([TrackPiece.Straight(60), TrackPiece.Bend(degrees, radius), TrackPiece.Straight(60)]);
        TrackPath track = Surface(scene, plan);

        List<OutZone> found = LevelLayout.FindOutZones(track, plan.SharpTurnDegreesPerMetre);

        Assert.Equal(zones, found.Count);
        if (zones == 0) return;
        OutZone zone = found[0];
        Assert.Equal(side, zone.Side);
        // The bend runs from 60 m on: the zone starts a few metres before it, where a runner still
        // comes in wide, and covers the bend as far as one zone may reach.
        float bendEnd = 60f + MathF.Abs(degrees) * MathF.PI / 180f * radius;
        Assert.InRange(zone.Span.Start, 54f, 60f);
        Assert.True(zone.Span.Length <= LevelLayout.LongestOutZone);
        Assert.True(zone.Span.End >= MathF.Min(bendEnd, zone.Span.Start + LevelLayout.LongestOutZone) - 1f, $"the zone ends at {zone.Span.End} m");
        // The outer side: the centre of the bend's circle is on the other side of the track.
        TrackFrame frame = track.FrameAt(zone.Span.Middle);
        Vector3 ahead = track.FrameAt(zone.Span.Middle + 3f).Position - frame.Position;
        float towardInside = Vector3.Dot(ahead, frame.Right);
        Assert.Equal(side == TrackSide.Left, towardInside > 0f);
    }

    [Fact]
    public void TheTrackCurve_FollowsItsPieces()
    {
        using var scene = new Scene("Pieces");
        LevelPlan plan = Plan([TrackPiece.Straight(50), TrackPiece.Bend(90, 20), TrackPiece.Straight(50)]);
        TrackPath track = Surface(scene, plan);

        Assert.InRange(track.Length, 131.4f * 0.995f, 131.4f * 1.005f);
        // Worked end point: 50 up +z, a quarter circle of radius 20 to the right, then 50 along +x.
        TrackFrame end = track.FrameAt(track.Length);
        Assert.InRange(Vector3.Distance(end.Position, new Vector3(70f, 0f, 70f)), 0f, 0.5f);
        Assert.InRange(Vector3.Dot(end.Forward, Vector3.UnitX), 0.999f, 1f);
        Assert.InRange(Vector3.Dot(end.Up, Vector3.UnitY), 0.999f, 1f);
    }

    public static TheoryData<string, TrackSpan[], float[]> BadPlans => new()
    {
        { "overlaps", [new(30f, 36f)], [32f] },
        { "not straight", [new(20f, 26f)], [52f] },
        { "outside the racing stretch", [new(2f, 8f)], [32f] },
    };

    [Theory]
    [MemberData(nameof(BadPlans))]
    public void APlanWhosePiecesClashOrDoNotFit_IsRefused(string problem, TrackSpan[] boosts, float[] trampolines)
    {
        using var scene = new Scene("Bad");
        LevelPlan plan = Plan([TrackPiece.Straight(60), TrackPiece.Bend(90, 10), TrackPiece.Straight(60)], boosts, trampolines);
        TrackPath track = Surface(scene, plan);

        var error = Assert.Throws<InvalidOperationException>(() => LevelLayout.Create(plan, track));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void AHillClimbsAndFalls_AndABankedBendLiftsItsOuterEdge()
    {
        using var scene = new Scene("Shapes");
        LevelPlan plan = Plan([TrackPiece.Straight(60), TrackPiece.Straight(20, rise: 3f), TrackPiece.Straight(20, rise: -3f),
            TrackPiece.Bend(90, 40, bankDegrees: 12f), TrackPiece.Straight(60)]);
        TrackPath track = Surface(scene, plan);

        // Level before the hill, 3 m up on its crest (top of the ribbon at 0 on the flat), level again after.
        Assert.InRange(track.FrameAt(50f).Position.Y, -0.02f, 0.02f);
        Assert.InRange(track.FrameAt(80f).Position.Y, 2.9f, 3.1f);
        Assert.InRange(track.FrameAt(100f).Position.Y, -0.05f, 0.05f);

        // A right-hand bend: the outer edge is the left one; in the bend's middle the surface leans
        // 12° toward the inside, so the left edge stands about w·sin 12° above the right one.
        float middle = 100f + 90f * MathF.PI / 180f * 40f / 2f;
        TrackFrame frame = track.FrameAt(middle);
        float rise = frame.At(-plan.HalfWidth).Y - frame.At(plan.HalfWidth).Y;
        Assert.InRange(rise, 0.9f * 2f * plan.HalfWidth * MathF.Sin(12f * MathF.PI / 180f), 1.1f * 2f * plan.HalfWidth * MathF.Sin(12f * MathF.PI / 180f));
        Assert.InRange(track.FrameAt(track.Length - 10f).Up.Y, 0.999f, 1f);
    }

    [Fact]
    public void ATrampolineOnAHill_IsRefused()
    {
        using var scene = new Scene("Hill");
        LevelPlan plan = Plan([TrackPiece.Straight(30), TrackPiece.Straight(40, rise: 3f), TrackPiece.Bend(90, 10), TrackPiece.Straight(60)],
            boosts: [new(12f, 18f)], trampolines: [40f]);
        TrackPath track = Surface(scene, plan);

        var error = Assert.Throws<InvalidOperationException>(() => LevelLayout.Create(plan, track));
        Assert.Contains("not level", error.Message);
    }
}
