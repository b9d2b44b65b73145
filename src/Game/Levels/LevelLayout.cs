namespace Orlenz.Game.Levels;

/// <summary>Which side of the track an out zone lies on, seen in the running direction.</summary>
public enum TrackSide
{
    Left,
    Right,
}

/// <summary>An out zone: the stretch of a sharp bend and the outer side that it drifts runners toward.</summary>
public readonly record struct OutZone(TrackSpan Span, TrackSide Side);

/// <summary>
/// Where everything of a level goes along its track, by distance: the start line, the finish
/// volume, the runners' goals, the boost zones, trampolines and the out zones found on the sharp
/// bends. Refuses a plan whose pieces overlap or do not fit on the track.
/// </summary>
public sealed class LevelLayout
{
    public const float StartDistance = 4f;
    public const float FinishFromEnd = 16f;
    public const float GoalFromEnd = 6f;
    public const float FinishLength = 2f;
    public const float TrampolineLength = 2f;

    /// <summary>Straight run a trampoline needs after it so that every runner lands on the track.</summary>
    public const float LandingLength = 14f;

    private const float TurnWindow = 6f;
    private const float SampleStep = 1f;
    private const float ZoneMargin = 2f;
    private const float ZoneLead = 4f;
    private const float ShortestBend = 4f;

    /// <summary>Longest out zone: the whole of the bends the levels have (a half-circle hairpin or a double apex), and the run-in before them.</summary>
    public const float LongestOutZone = 44f;

    /// <summary>Longest straight between two tight stretches turning the same way that still makes them one red bend.</summary>
    private const float ApexGap = 6f;

    /// <summary>Least gap between two red bends: the room the level's check keeps between any two of its pieces.</summary>
    private const float ZoneSpacing = 2.05f;

    private LevelLayout(RaceTrack plan, TrackPath track)
    {
        Plan = plan;
        Track = track;
    }

    public RaceTrack Plan { get; }

    public TrackPath Track { get; }

    public float Start => Plan.Start;

    public TrackSpan Finish => new(Plan.Finish, Plan.Finish + FinishLength);

    /// <summary>Where the runners head for, past the finish, so that they run through it.</summary>
    public float Goal => Plan.Finish + FinishFromEnd - GoalFromEnd;

    public IReadOnlyList<OutZone> OutZones => Plan.RedBends;

    public IEnumerable<TrackSpan> Trampolines => Plan.Trampolines.Select(s => new TrackSpan(s, s + TrampolineLength));

    public static LevelLayout Create(RaceTrack plan, TrackPath track)
    {
        var layout = new LevelLayout(plan, track);
        layout.Check();
        return layout;
    }

    /// <summary>
    /// The stretches where the track turns faster than the limit, widened a little, each with its
    /// outer side. A bend whose radius changes is red only where it is tight. Two tight stretches
    /// turning the same way a few metres apart (a double apex) make one red bend; two turning
    /// opposite ways (an S) make two, the second starting just clear of the first.
    /// </summary>
    public static List<OutZone> FindOutZones(TrackPath track, float degreesPerMetre)
    {
        var zones = new List<OutZone>();
        float from = StartDistance + 10f, to = track.Length - FinishFromEnd - 6f;
        float runStart = float.NaN, runEnd = 0f;
        int runSign = 0;
        for (float d = from; d <= to; d += SampleStep)
        {
            float rate = track.TurnRate(d, TurnWindow);
            int sign = MathF.Abs(rate) >= degreesPerMetre ? MathF.Sign(rate) : 0;
            if (sign != 0 && sign == runSign)
            {
                runEnd = d;
                continue;
            }
            Close();
            if (sign != 0)
            {
                runStart = d;
                runEnd = d;
                runSign = sign;
            }
        }
        Close();
        return zones;

        void Close()
        {
            if (runSign != 0 && runEnd - runStart >= ShortestBend)
            {
                // A right-hand bend throws runners outward to the left, and the other way round.
                TrackSide side = runSign > 0 ? TrackSide.Left : TrackSide.Right;
                // The zone starts a little before the bend, where a runner coming in wide still
                // runs on the outer part, and covers the bend.
                float start = runStart - ZoneLead;
                float end = runEnd + ZoneMargin;
                OutZone? last = zones.Count > 0 ? zones[^1] : null;
                if (last is { } joined && joined.Side == side && start <= joined.Span.End + ApexGap)
                {
                    zones[^1] = joined with { Span = new TrackSpan(joined.Span.Start, MathF.Min(end, joined.Span.Start + LongestOutZone)) };
                }
                else
                {
                    if (last is { } before && start < before.Span.End + ZoneSpacing) start = before.Span.End + ZoneSpacing;
                    zones.Add(new OutZone(new TrackSpan(start, MathF.Min(end, start + LongestOutZone)), side));
                }
            }
            runSign = 0;
            runStart = float.NaN;
        }
    }

    private void Check()
    {
        string level = Plan.LevelName;
        if (Track.Length < 80f) throw Fault($"the track is {Track.Length:0.#} m long; a race needs at least 80 m", Track.Length);
        if (Plan.RivalSpeeds.Count != LevelBuilder.RivalCount)
            throw new InvalidOperationException($"Level '{level}' gives {Plan.RivalSpeeds.Count} rival speeds; it needs {LevelBuilder.RivalCount}");
        if (!(Start >= 0f && Start < Finish.Start - 20f))
            throw Fault($"the start line at {Start:0.#} m does not lie on the track at least 20 m before the finish", Start);
        if (!(Goal + RunOut <= Track.Length))
            throw Fault($"the finish at {Finish.Start:0.#} m leaves no room to run through it before the track ends at {Track.Length:0.#} m", Finish.Start);
        TrackChecks.CheckShape(level, Track, Plan.HalfWidth);
        if (OutZones.Count == 0) throw new InvalidOperationException($"Level '{level}' has no red bend");
        var pieces = new List<(string What, TrackSpan Span)>();
        foreach (TrackSpan boost in Plan.Boosts) pieces.Add(("boost zone", boost));
        foreach (TrackSpan trampoline in Trampolines)
        {
            pieces.Add(("trampoline", new TrackSpan(trampoline.Start, trampoline.End + LandingLength)));
            float turn = MathF.Abs(Track.TurnRate(trampoline.End + LandingLength / 2f, LandingLength));
            if (turn > 1f) throw Fault($"the landing after the trampoline at {trampoline.Start} m is not straight ({turn:0.##}°/m)", trampoline.Start);
            // A jump ends at one height for the whole level, a little below the start line's.
            for (float d = trampoline.Start; d <= trampoline.End + LandingLength; d += 1f)
            {
                TrackFrame frame = Track.FrameAt(d);
                if (MathF.Abs(frame.Position.Y) > 0.05f || frame.Up.Y < 0.999f)
                    throw Fault($"the trampoline at {trampoline.Start} m and its landing are not level with the start", trampoline.Start);
            }
            foreach (TrackSpan tunnel in Plan.Tunnels)
            {
                if (tunnel.Overlaps(new TrackSpan(trampoline.Start, trampoline.End + LandingLength), 4f))
                    throw Fault($"the trampoline at {trampoline.Start} m would jump into the tunnel's roof", trampoline.Start);
            }
        }
        foreach (TrackSpan scenery in Plan.Tunnels.Concat(Plan.Bridges).Concat(Plan.Fences))
        {
            if (!(scenery.Start >= 0f && scenery.End <= Track.Length && scenery.Length >= 2f))
                throw Fault($"the scenery at {scenery.Start:0.#}-{scenery.End:0.#} m does not lie on the track", scenery.Start);
        }
        foreach (OutZone zone in OutZones) pieces.Add(("red bend", zone.Span));
        foreach ((string what, TrackSpan span) in pieces)
        {
            if (!(span.Start >= Start + 6f && span.End <= Finish.Start - 4f && span.Length > 0f))
                throw Fault($"the {what} at {span.Start:0.#}-{span.End:0.#} m is outside the racing stretch", span.Start);
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                if (pieces[i].Span.Overlaps(pieces[j].Span, 2f))
                    throw Fault($"the {pieces[i].What} at {pieces[i].Span.Start:0.#} m overlaps the {pieces[j].What} at {pieces[j].Span.Start:0.#} m", pieces[j].Span.Start);
            }
        }
    }

    /// <summary>Track that runners have past their goals before the track ends.</summary>
    private const float RunOut = 2f;

    private TrackCheckException Fault(string problem, float distance)
    {
        float at = Math.Clamp(float.IsFinite(distance) ? distance : 0f, 0f, Track.Length);
        return new TrackCheckException($"Level '{Plan.LevelName}': {problem}", at, Track.FrameAt(at).Position);
    }
}
