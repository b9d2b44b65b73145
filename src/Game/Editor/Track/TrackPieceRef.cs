namespace Orlenz.Game.Editor.Track;

/// <summary>
/// One piece of a <see cref="RaceTrack"/>, named by its kind and its place in that kind's list:
/// where it lies along the track, moving it there keeping its length, and adding or removing one.
/// The start line and the finish are one each and are never added or removed.
/// </summary>
public readonly record struct TrackPieceRef(TrackPieceKind Kind, int Index)
{
    /// <summary>How long a newly placed piece of each kind is, in metres.</summary>
    public static float NewLength(TrackPieceKind kind) => kind switch
    {
        TrackPieceKind.Boost => 6f,
        TrackPieceKind.RedBend => 12f,
        TrackPieceKind.Tunnel => 16f,
        TrackPieceKind.Bridge => 12f,
        TrackPieceKind.Fence => 10f,
        _ => 0f,
    };

    public static bool IsPlaceable(TrackPieceKind kind) => kind is not (TrackPieceKind.Start or TrackPieceKind.Finish);

    /// <summary>"Boost 2", "Red bend 1", "Start".</summary>
    public string Name => Kind switch
    {
        TrackPieceKind.Start => "Start",
        TrackPieceKind.Finish => "Finish",
        TrackPieceKind.RedBend => $"Red bend {Index + 1}",
        _ => $"{Kind} {Index + 1}",
    };

    /// <summary>Every piece of the track: the start, the finish, then each kind's list in order.</summary>
    public static List<TrackPieceRef> All(RaceTrack track)
    {
        var all = new List<TrackPieceRef> { new(TrackPieceKind.Start, 0), new(TrackPieceKind.Finish, 0) };
        foreach (TrackPieceKind kind in Enum.GetValues<TrackPieceKind>())
        {
            if (!IsPlaceable(kind)) continue;
            for (int i = 0; i < CountOf(track, kind); i++) all.Add(new TrackPieceRef(kind, i));
        }
        return all;
    }

    public static int CountOf(RaceTrack track, TrackPieceKind kind) => kind switch
    {
        TrackPieceKind.Start or TrackPieceKind.Finish => 1,
        TrackPieceKind.Boost => track.Boosts.Count,
        TrackPieceKind.Trampoline => track.Trampolines.Count,
        TrackPieceKind.RedBend => track.RedBends.Count,
        TrackPieceKind.Tunnel => track.Tunnels.Count,
        TrackPieceKind.Bridge => track.Bridges.Count,
        _ => track.Fences.Count,
    };

    /// <summary>The piece still exists on <paramref name="track"/> (an undo may have taken it away).</summary>
    public bool ExistsOn(RaceTrack track) => Index >= 0 && Index < CountOf(track, Kind);

    /// <summary>Where the piece lies; the start line is a point, the finish is its volume.</summary>
    public TrackSpan SpanOn(RaceTrack track) => Kind switch
    {
        TrackPieceKind.Start => new TrackSpan(track.Start, track.Start),
        TrackPieceKind.Finish => new TrackSpan(track.Finish, track.Finish + LevelLayout.FinishLength),
        TrackPieceKind.Boost => track.Boosts[Index],
        TrackPieceKind.Trampoline => new TrackSpan(track.Trampolines[Index], track.Trampolines[Index] + LevelLayout.TrampolineLength),
        TrackPieceKind.RedBend => track.RedBends[Index].Span,
        TrackPieceKind.Tunnel => track.Tunnels[Index],
        TrackPieceKind.Bridge => track.Bridges[Index],
        _ => track.Fences[Index],
    };

    /// <summary>Moves the piece so that it starts at <paramref name="start"/>, keeping its length.</summary>
    public void MoveOn(RaceTrack track, float start)
    {
        TrackSpan span = SpanOn(track);
        var moved = new TrackSpan(start, start + span.Length);
        switch (Kind)
        {
            case TrackPieceKind.Start: track.Start = start; break;
            case TrackPieceKind.Finish: track.Finish = start; break;
            case TrackPieceKind.Boost: track.Boosts[Index] = moved; break;
            case TrackPieceKind.Trampoline: track.Trampolines[Index] = start; break;
            case TrackPieceKind.RedBend: track.RedBends[Index] = track.RedBends[Index] with { Span = moved }; break;
            case TrackPieceKind.Tunnel: track.Tunnels[Index] = moved; break;
            case TrackPieceKind.Bridge: track.Bridges[Index] = moved; break;
            default: track.Fences[Index] = moved; break;
        }
    }

    /// <summary>Adds a piece of <paramref name="kind"/> starting at <paramref name="start"/>; a red bend takes its outer side from the turn there.</summary>
    public static TrackPieceRef Add(RaceTrack track, TrackPath path, TrackPieceKind kind, float start)
    {
        if (!IsPlaceable(kind)) throw new ArgumentException($"a track has exactly one {kind}", nameof(kind));
        var span = new TrackSpan(start, start + NewLength(kind));
        switch (kind)
        {
            case TrackPieceKind.Boost: track.Boosts.Add(span); break;
            case TrackPieceKind.Trampoline: track.Trampolines.Add(start); break;
            case TrackPieceKind.RedBend:
                // A right-hand bend throws runners out to its left, as the level builder finds them.
                TrackSide side = path.TurnRate(span.Middle, span.Length) >= 0f ? TrackSide.Left : TrackSide.Right;
                track.RedBends.Add(new OutZone(span, side));
                break;
            case TrackPieceKind.Tunnel: track.Tunnels.Add(span); break;
            case TrackPieceKind.Bridge: track.Bridges.Add(span); break;
            default: track.Fences.Add(span); break;
        }
        return new TrackPieceRef(kind, CountOf(track, kind) - 1);
    }

    public void RemoveFrom(RaceTrack track)
    {
        switch (Kind)
        {
            case TrackPieceKind.Boost: track.Boosts.RemoveAt(Index); break;
            case TrackPieceKind.Trampoline: track.Trampolines.RemoveAt(Index); break;
            case TrackPieceKind.RedBend: track.RedBends.RemoveAt(Index); break;
            case TrackPieceKind.Tunnel: track.Tunnels.RemoveAt(Index); break;
            case TrackPieceKind.Bridge: track.Bridges.RemoveAt(Index); break;
            case TrackPieceKind.Fence: track.Fences.RemoveAt(Index); break;
            default: throw new InvalidOperationException($"the {Name} cannot be removed");
        }
    }

    /// <summary>The colour of the piece's handle: that of what the level builder lays for it.</summary>
    public Color Colour => Kind switch
    {
        TrackPieceKind.Start => TrackBuilder.StartColor,
        TrackPieceKind.Finish => TrackBuilder.FinishColor,
        TrackPieceKind.Boost => TrackBuilder.BoostColor,
        TrackPieceKind.Trampoline => TrackBuilder.TrampolineColor,
        TrackPieceKind.RedBend => TrackBuilder.OutZoneColor,
        _ => new Color(0.6f, 0.6f, 0.65f),
    };
}
