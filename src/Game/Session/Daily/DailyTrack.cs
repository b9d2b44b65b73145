using System.Globalization;
using System.Numerics;

namespace Orlenz.Game.Session.Daily;

/// <summary>
/// Makes the plan of a new track from a seed, for the level builder: a start straight with its
/// boost and trampoline, five to seven bends (most of them tight enough to carry a red out zone)
/// joined by straights, a boost or two on the longer straights, sometimes a second trampoline,
/// rivals as quick as the middle levels', and the look and the scenery of one of the six themes.
/// The seed of a day is made from its date. The numbers come from a small generator of our own
/// (SplitMix64), so a seed makes the same track on every machine and every runtime.
/// </summary>
public static class DailyTrack
{
    /// <summary>Seeds tried for one day before it gives up; each day has this many of its own.</summary>
    public const int MostAttempts = 1000;

    /// <summary>Degrees the track's heading may stray from the start's, either way.</summary>
    private const float MostHeading = 120f;

    /// <summary>
    /// The first seed of <paramref name="day"/>: its date as the number YYYYMMDD, times
    /// <see cref="MostAttempts"/>, so that the seeds a day moves on to never reach the next day's.
    /// Never 0, which marks a stored level.
    /// </summary>
    public static long SeedOf(DateOnly day) => (day.Year * 10000L + day.Month * 100L + day.Day) * MostAttempts;

    /// <summary>
    /// The track of <paramref name="day"/>: the first of its seeds whose plan passes the checks,
    /// with the number of seeds tried. Null with the last reason when none of them does.
    /// </summary>
    public static DailyOffer? ForDay(DateOnly day, out int attempts, out string? lastReason)
    {
        long first = SeedOf(day);
        lastReason = null;
        for (attempts = 1; attempts <= MostAttempts; attempts++)
        {
            long seed = first + attempts - 1;
            lastReason = DailyChecks.Check(Plan(seed), seed, out LevelPlan offered, out Replay? bot);
            if (lastReason is null) return new DailyOffer(day, seed, offered, bot!);
        }
        attempts = MostAttempts;
        return null;
    }

    /// <summary>The plan made from <paramref name="seed"/>; the builder or the checks may still refuse it.</summary>
    public static LevelPlan Plan(long seed)
    {
        var random = new SplitMix64(seed);
        DailyTheme theme = DailyTheme.All[random.Below(DailyTheme.All.Count)];
        var pieces = new List<TrackPiece> { TrackPiece.Straight(45) };
        var boosts = new List<TrackSpan> { new(12f, 18f) };
        var trampolines = new List<float> { 22f };
        var straights = new List<TrackSpan>();
        var straightPieces = new List<int>();
        float at = 45f;
        int bends = 5 + random.Below(3);
        int sign = random.Below(2) == 0 ? 1 : -1;
        float heading = 0f;
        for (int i = 0; i < bends; i++)
        {
            bool tight = i == 0 || random.Below(4) != 0;
            float degrees = tight ? 90 + 30 * random.Below(3) : 60 + 30 * random.Below(2);
            float radius = tight ? 8 + random.Below(4) : 20 + random.Below(6);
            // A track that keeps its heading within a third of a turn either way of the start's
            // never winds back across itself; a bend that would leave that turns the other way.
            if (MathF.Abs(heading + sign * degrees) > MostHeading) sign = -sign;
            heading += sign * degrees;
            // The snowfields' look banks its sharpest bends, as its level's long turn is banked.
            float bank = theme.Kind == SceneryKind.Banked && degrees >= 120 ? 12f : 0f;
            TrackPiece bend = TrackPiece.Bend(sign * degrees, radius, bank);
            pieces.Add(bend);
            at += bend.Length;
            // Mostly zigzag, sometimes two the same way, as the levels do.
            if (random.Below(4) != 0) sign = -sign;
            float length = i == bends - 1 ? 40f : 18 + 2 * random.Below(10);
            pieces.Add(TrackPiece.Straight(length));
            straights.Add(new TrackSpan(at, at + length));
            straightPieces.Add(pieces.Count - 1);
            at += length;
        }
        // A boost on a long straight, clear of the bends on either side.
        foreach (TrackSpan straight in straights.Take(straights.Count - 1))
        {
            if (straight.Length >= 28f && boosts.Count < 3 && random.Below(2) == 0) boosts.Add(new TrackSpan(straight.Start + 8f, straight.Start + 14f));
        }
        TrackSpan landing = straights.Take(straights.Count - 1).FirstOrDefault(s => s.Length >= 34f && !boosts.Any(b => b.Overlaps(s)));
        if (landing.Length > 0 && random.Below(2) == 0) trampolines.Add(landing.Start + 6f);
        float[] speeds = [5.15f, 5.55f, 5.95f, 6.35f, 6.65f];
        float quicker = random.Below(3) * 0.1f;
        // The dunes' look runs over a hill and the volcano's down a dip, on a long straight that carries nothing else.
        float rise = theme.Kind == SceneryKind.Plain ? 3f : theme.Kind == SceneryKind.Dip ? -2.5f : 0f;
        for (int i = 0; rise != 0f && i < straights.Count - 1; i++)
        {
            TrackSpan straight = straights[i];
            if (straight.Length < 30f || boosts.Any(b => b.Overlaps(straight)) || trampolines.Any(t => straight.Overlaps(new TrackSpan(t, t + 20f)))) continue;
            int piece = straightPieces[i];
            pieces[piece] = TrackPiece.Straight(straight.Length / 2f, rise);
            pieces.Insert(piece + 1, TrackPiece.Straight(straight.Length / 2f, -rise));
            break;
        }
        return new LevelPlan
        {
            Name = $"Daily {seed.ToString(CultureInfo.InvariantCulture)}",
            FileName = $"daily-{seed.ToString(CultureInfo.InvariantCulture)}.scene.json",
            HalfWidth = 3.5f,
            Track = pieces,
            Boosts = boosts,
            Trampolines = trampolines,
            RivalSpeeds = [.. speeds.Select(s => s + quicker)],
            // Set from the bot's time once the track has passed its checks.
            ParSeconds = 0f,
            Player = new() { MinSpeed = 4.5f, CanBeOutDelay = 0.08f },
            TrackColor = theme.Track,
            GroundColor = theme.Ground,
            RailColor = theme.Rail,
            SceneryColor = theme.Scenery,
            Fences = theme.Kind == SceneryKind.Fence ? [new(1f, 40f)] : [],
            Bridges = theme.Kind == SceneryKind.Bridge && straights.Count > 1 && straights[^1].Length >= 30f ? [new(straights[^1].Start + 4f, straights[^1].End - 4f)] : [],
            Tunnels = theme.Kind == SceneryKind.Tunnel ? [.. straights.Where(s => s.Length >= 30f && !trampolines.Any(t => s.Overlaps(new TrackSpan(t, t + 20f), 4f))).Take(1).Select(s => new TrackSpan(s.Start + 4f, s.End - 4f))] : [],
        };
    }

    /// <summary>SplitMix64: a tiny, well-mixed generator whose sequence is fixed by its definition.</summary>
    private struct SplitMix64(long seed)
    {
        private ulong state = (ulong)seed;

        public ulong Next()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>A whole number from 0 to <paramref name="count"/> - 1.</summary>
        public int Below(int count) => (int)(Next() % (ulong)count);
    }
}

/// <summary>A day's track that passed its checks: its seed, its plan (with the bot's time as its par) and the bot's run.</summary>
public sealed record DailyOffer(DateOnly Day, long Seed, LevelPlan Plan, Replay BotRun);

/// <summary>The scenery a theme carries.</summary>
public enum SceneryKind
{
    Fence,
    Plain,
    Bridge,
    Tunnel,
    Banked,
    Dip,
}

/// <summary>The look of one of the six levels, for a daily track to wear.</summary>
public sealed record DailyTheme(SceneryKind Kind, Color Track, Color Ground, Color Rail, Color Scenery)
{
    public static IReadOnlyList<DailyTheme> All { get; } =
    [
        Of(SceneryKind.Fence, LevelPlans.Level1),
        Of(SceneryKind.Plain, LevelPlans.Level2),
        Of(SceneryKind.Bridge, LevelPlans.Level3),
        Of(SceneryKind.Tunnel, LevelPlans.Level4),
        Of(SceneryKind.Banked, LevelPlans.Level5),
        Of(SceneryKind.Dip, LevelPlans.Level6),
    ];

    private static DailyTheme Of(SceneryKind kind, LevelPlan level) => new(kind, level.TrackColor, level.GroundColor, level.RailColor, level.SceneryColor);
}
