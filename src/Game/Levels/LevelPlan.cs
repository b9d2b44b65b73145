using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Levels;

/// <summary>A stretch of the track by distance from its start, in metres along the centre line.</summary>
public readonly record struct TrackSpan(float Start, float End)
{
    public float Length => End - Start;

    public float Middle => (Start + End) / 2f;

    public bool Overlaps(TrackSpan other, float margin = 0f) => Start < other.End + margin && other.Start < End + margin;
}

/// <summary>
/// Everything that tells one race level from another: the centre line of the track, its width, the
/// boost zones and trampolines by distance, how sharp a bend must be to carry an out zone, and the
/// rivals' top speeds. The builder derives the rest (rails, out zones, finish, runners) from it.
/// </summary>
public sealed record LevelPlan
{
    public required string Name { get; init; }

    /// <summary>File name of the stored level inside the levels folder.</summary>
    public required string FileName { get; init; }

    /// <summary>The track's centre line, piece by piece from the start line.</summary>
    public required IReadOnlyList<TrackPiece> Track { get; init; }

    public float HalfWidth { get; init; } = 4f;

    public float Thickness { get; init; } = 0.4f;

    public required IReadOnlyList<TrackSpan> Boosts { get; init; }

    /// <summary>Start distances of the trampolines; each volume is <see cref="LevelLayout.TrampolineLength"/> long.</summary>
    public required IReadOnlyList<float> Trampolines { get; init; }

    /// <summary>A bend turning faster than this (degrees per metre, averaged over a few metres) gets an out zone on its outer side.</summary>
    public float SharpTurnDegreesPerMetre { get; init; } = 4f;

    /// <summary>Top speeds of the five rivals, in start-lane order.</summary>
    public required IReadOnlyList<float> RivalSpeeds { get; init; }

    public PlayerTuning Player { get; init; } = new();

    /// <summary>The bot's time on the level, in seconds: the par the end screen shows.</summary>
    public required float ParSeconds { get; init; }

    public Color TrackColor { get; init; } = new(0.32f, 0.34f, 0.4f);

    public Color RailColor { get; init; } = new(0.95f, 0.95f, 0.98f);

    public Color GroundColor { get; init; } = new(0.36f, 0.62f, 0.3f);

    /// <summary>The place the level is set in, whose landmarks are built around the track at load.</summary>
    public LevelTheme Theme { get; init; }

    /// <summary>Colour of the level's scenery: its fences, tunnels and bridges.</summary>
    public Color SceneryColor { get; init; } = new(0.85f, 0.8f, 0.7f);

    /// <summary>Stretches roofed by a tunnel, a hollow tube arching over the track.</summary>
    public IReadOnlyList<TrackSpan> Tunnels { get; init; } = [];

    /// <summary>Stretches carried by a bridge over a river: an extruded deck with parapets, on piers.</summary>
    public IReadOnlyList<TrackSpan> Bridges { get; init; } = [];

    /// <summary>Stretches lined on both sides by a fence of tiled panels.</summary>
    public IReadOnlyList<TrackSpan> Fences { get; init; } = [];
}
