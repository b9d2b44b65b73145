using System.Numerics;

namespace Orlenz.Game.Tests.Levels;

/// <summary>How the builder lays a level out along its track: red bends on sharp bends, and tracks it refuses at load.</summary>
public class LevelLayoutTests
{
    private static LevelPlan Plan(TrackPiece[] track, TrackSpan[]? boosts = null, float[]? trampolines = null) => LevelPlans.Level1 with
    {
        Track = track,
        Boosts = boosts ?? [new(20f, 26f)],
        Trampolines = trampolines ?? [32f],
        Fences = [],
    };

    /// <summary>The track's centre curve as the level file stores it.</summary>
    private static TrackPath Surface(Scene authored)
    {
        RaceTrack track = authored.FindFirst<RaceTrack>()!;
        return new TrackPath(track.Surface, track.Thickness);
    }

    /// <summary>
    /// The plan authored, changed by <paramref name="edit"/>, stored and loaded again: the fault it
    /// is refused with, after checking that the load names the file.
    /// </summary>
    private static TrackCheckException Refused(LevelPlan plan, Action<RaceTrack>? edit = null)
    {
        byte[] json;
        using (Scene authored = LevelBuilder.Author(plan))
        {
            edit?.Invoke(authored.FindFirst<RaceTrack>()!);
            json = SceneFile.ToJson(authored);
        }
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(json, "broken.scene.json").Dispose());
        Assert.StartsWith("broken.scene.json: ", error.Message);
        return Assert.IsType<TrackCheckException>(error.InnerException);
    }

    [Theory]
    [InlineData(90f, 10f, 1, TrackSide.Left)]    // a right-hand hairpin throws runners out to the left
    [InlineData(-90f, 10f, 1, TrackSide.Right)]
    [InlineData(150f, 12f, 1, TrackSide.Left)]
    [InlineData(90f, 40f, 0, TrackSide.Left)]    // a sweeping bend carries none
    public void RedBends_LieOnTheOuterSideOfSharpBendsOnly(float degrees, float radius, int zones, TrackSide side)
    {
        LevelPlan plan = Plan([TrackPiece.Straight(60), TrackPiece.Bend(degrees, radius), TrackPiece.Straight(60)]);
        using Scene scene = LevelBuilder.Author(plan);
        TrackPath track = Surface(scene);

        List<OutZone> found = LevelLayout.FindOutZones(track, plan.SharpTurnDegreesPerMetre);

        Assert.Equal(found, scene.FindFirst<RaceTrack>()!.RedBends);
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

    /// <summary>
    /// Red bends on bends of other shapes, against where their radius is below the sharp-turn
    /// limit's 14.3 m, worked by hand: each red stretch from 4 m before to 2 m after it. A bend
    /// of 120° tightening from 30 m to 8 m is 26.5 m long and passes 14.3 m 10.5 m in; opening the
    /// other way it passes 14.3 m 15.9 m in. Two quarter turns of 8 m radius (12.6 m each) with
    /// 5 m between them are one red bend; two of 9 m (14.1 m each) joined the other way round are
    /// two, on opposite sides, parting where the turn changes direction, 2 m apart.
    /// </summary>
    public static TheoryData<string, TrackSide[], float[]> Shapes => new()
    {
        { "tightening", [TrackSide.Left], [66.5f, 88.5f] },
        { "opening", [TrackSide.Right], [56f, 77.9f] },
        { "double apex", [TrackSide.Left], [56f, 92.1f] },
        { "S", [TrackSide.Left, TrackSide.Right], [56f, 74.6f, 76.7f, 89.8f] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RedBends_SpanWhereTheBendIsTight_WhateverItsShape(string shape, TrackSide[] sides, float[] spans)
    {
        TrackPiece[] bend = shape switch
        {
            "tightening" => [TrackPiece.Spiral(120, 30, 8)],
            "opening" => [TrackPiece.Spiral(-120, 8, 30)],
            "double apex" => [TrackPiece.Bend(90, 8), TrackPiece.Straight(5), TrackPiece.Bend(90, 8)],
            _ => [TrackPiece.Bend(90, 9), TrackPiece.Bend(-90, 9)],
        };
        LevelPlan plan = Plan([TrackPiece.Straight(60), .. bend, TrackPiece.Straight(60)]);
        using Scene scene = LevelBuilder.Author(plan);

        List<OutZone> found = LevelLayout.FindOutZones(Surface(scene), plan.SharpTurnDegreesPerMetre);

        Assert.Equal(sides, found.Select(z => z.Side));
        for (int i = 0; i < found.Count; i++)
        {
            Assert.InRange(found[i].Span.Start, spans[2 * i] - 1.5f, spans[2 * i] + 1.5f);
            Assert.InRange(found[i].Span.End, spans[2 * i + 1] - 1.5f, spans[2 * i + 1] + 1.5f);
        }
        // The level's own check accepts them: no two red bends overlap.
        LevelBuilder.Build(plan).Dispose();
    }

    [Fact]
    public void TheTrackCurve_FollowsItsPieces()
    {
        using Scene scene = LevelBuilder.Author(Plan([TrackPiece.Straight(50), TrackPiece.Bend(90, 20), TrackPiece.Straight(50)]));
        TrackPath track = Surface(scene);

        Assert.InRange(track.Length, 131.4f * 0.995f, 131.4f * 1.005f);
        // Worked end point: 50 up +z, a quarter circle of radius 20 to the right, then 50 along +x.
        TrackFrame end = track.FrameAt(track.Length);
        Assert.InRange(Vector3.Distance(end.Position, new Vector3(70f, 0f, 70f)), 0f, 0.5f);
        Assert.InRange(Vector3.Dot(end.Forward, Vector3.UnitX), 0.999f, 1f);
        Assert.InRange(Vector3.Dot(end.Up, Vector3.UnitY), 0.999f, 1f);
    }

    [Fact]
    public void AHillClimbsAndFalls_AndABankedBendLiftsItsOuterEdge()
    {
        LevelPlan plan = Plan([TrackPiece.Straight(60), TrackPiece.Straight(20, rise: 3f), TrackPiece.Straight(20, rise: -3f),
            TrackPiece.Bend(90, 40, bankDegrees: 12f), TrackPiece.Straight(60)]);
        using Scene scene = LevelBuilder.Author(plan);
        TrackPath track = Surface(scene);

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

    private static readonly TrackPiece[] Hairpin = [TrackPiece.Straight(60), TrackPiece.Bend(90, 10), TrackPiece.Straight(60)];

    /// <summary>
    /// Broken tracks, each with the words its refusal must carry and the stretch (metres along the
    /// track, worked out by hand from its pieces) where the fault must be reported. The level's
    /// half-width is 4 m: stretches need 10 m between centre lines, bends a radius of 7 m.
    /// </summary>
    public static TheoryData<string, string, float, float> BrokenTracks => new()
    {
        // Two quarter bends and a three-eighths one: the track swings back across its first straight.
        // The bends end at 60 + 12.6 + 2 + 18.8 = 93.4 m at (15.7, 54.3), heading back at 45°: the leg
        // comes within 10 m of the first straight (x = 0) 8 m later.
        { "crosses", "comes within", 100f, 103f },
        // A hairpin of radius 5 m from 60 m to 67.9 m.
        { "tight bend", "turns on a radius", 57f, 71f },
        { "boost past the end", "outside the racing stretch", 120f, 140f },
        { "boost over the trampoline", "overlaps", 32f, 32f },
        // A 10 m climb over 6 m from 60 m: steeper than a runner can walk.
        { "cliff", "no path on the walkable surface", 59f, 67f },
        // Lanes a tenth of a metre from the track's end lie in the margin the runners' radius leaves.
        { "start at the very end", "start at 0.1 m lies off the walkable surface", 0.1f, 0.1f },
        { "finish past the end", "leaves no room to run through it", 130f, 300f },
    };

    [Theory]
    [MemberData(nameof(BrokenTracks))]
    public void ABrokenTrack_IsRefusedAtLoad_NamingTheFileAndThePlace(string broken, string problem, float from, float to)
    {
        (LevelPlan plan, Action<RaceTrack>? edit) = broken switch
        {
            "crosses" => (Plan([TrackPiece.Straight(60), TrackPiece.Bend(90, 8), TrackPiece.Straight(2), TrackPiece.Bend(135, 8), TrackPiece.Straight(60)]), (Action<RaceTrack>?)null),
            "tight bend" => (Plan([TrackPiece.Straight(60), TrackPiece.Bend(90, 5), TrackPiece.Straight(60)]), null),
            "boost past the end" => (Plan(Hairpin, boosts: [new(300f, 306f)]), null),
            "boost over the trampoline" => (Plan(Hairpin, boosts: [new(30f, 36f)], trampolines: [32f]), null),
            "cliff" => (Plan([TrackPiece.Straight(60), TrackPiece.Straight(6, rise: 10f), TrackPiece.Straight(30), TrackPiece.Bend(90, 10), TrackPiece.Straight(60)]), null),
            "start at the very end" => (Plan(Hairpin), t => t.Start = 0.1f),
            "finish past the end" => (Plan(Hairpin), t => t.Finish = 300f),
            _ => throw new ArgumentOutOfRangeException(nameof(broken)),
        };

        TrackCheckException fault = Refused(plan, edit);

        Assert.Contains(problem, fault.Message);
        Assert.InRange(fault.Distance, from, to);
    }

    [Fact]
    public void AReportedPlace_IsThePointOnTheTrackAtItsDistance()
    {
        LevelPlan plan = Plan([TrackPiece.Straight(60), TrackPiece.Bend(90, 5), TrackPiece.Straight(60)]);
        TrackCheckException fault = Refused(plan);

        using Scene scene = LevelBuilder.Author(plan);
        Vector3 expected = Surface(scene).FrameAt(fault.Distance).Position;
        Assert.InRange(Vector3.Distance(expected, fault.Position), 0f, 1e-3f);
    }

    [Fact]
    public void ATrampolineOnAHill_IsRefused()
    {
        LevelPlan plan = Plan([TrackPiece.Straight(30), TrackPiece.Straight(40, rise: 3f), TrackPiece.Bend(90, 10), TrackPiece.Straight(60)],
            boosts: [new(12f, 18f)], trampolines: [40f]);
        TrackCheckException fault = Refused(plan);
        Assert.Contains("not level", fault.Message);
        Assert.Equal(40f, fault.Distance);
    }

    [Theory]
    [InlineData("overlaps", 30f, 36f, 32f)]
    [InlineData("not straight", 20f, 26f, 52f)]
    [InlineData("outside the racing stretch", 2f, 8f, 32f)]
    public void APlanWhosePiecesClashOrDoNotFit_IsRefused(string problem, float boostStart, float boostEnd, float trampoline)
    {
        TrackCheckException fault = Refused(Plan(Hairpin, [new(boostStart, boostEnd)], [trampoline]));
        Assert.Contains(problem, fault.Message);
    }
}
