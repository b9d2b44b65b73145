using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// A sign at the entry of every red bend, on its inner side where no runner is thrown: a post and
/// a board in a colour of that bend's own, with the bend's number printed on it, so a player can tell
/// one hairpin from the next and learns where each comes.
/// </summary>
public static class BendSigns
{
    /// <summary>The boards' colours, bend by bend; neighbours always differ, and none is a hazard's red, yellow or pink.</summary>
    public static IReadOnlyList<Color> Colors { get; } =
    [
        new(0.1f, 0.78f, 0.9f),
        new(0.55f, 0.85f, 0.15f),
        new(0.6f, 0.4f, 1f),
        new(1f, 0.55f, 0.1f),
        new(0.1f, 0.62f, 0.45f),
        new(0.35f, 0.55f, 1f),
        new(0.95f, 0.95f, 0.95f),
        new(0.72f, 0.5f, 0.28f),
    ];

    public const string NamePrefix = "Bend sign ";

    /// <summary>How high over the running surface the board's middle stands.</summary>
    public const float BoardHeight = 1.7f;

    /// <summary>Half the board's width: it stands across the runners' way, so this much of it reaches toward the track.</summary>
    private const float BoardHalfWidth = 0.9f;

    public static void Build(Scene scene, Transform root, RaceTrack plan, TrackPath track, TrackClearance clearance, LandmarkMesh solid)
    {
        int n = 0;
        foreach (OutZone bend in plan.RedBends)
        {
            n++;
            float inward = bend.Side == TrackSide.Left ? 1f : -1f;
            // From the bend's entry on, the first place on its inner side clear of every stretch of the track.
            for (float d = bend.Span.Start; d < bend.Span.End; d += 1f)
            {
                TrackFrame frame = track.FrameAt(d);
                // The board's near edge, not only its post, keeps the low clearance from every stretch.
                Vector3 foot = frame.At(inward * (plan.HalfWidth + ThemeLandmarks.LowClearance + BoardHalfWidth + 0.4f));
                if (clearance.Distance(foot) < plan.HalfWidth + ThemeLandmarks.LowClearance + BoardHalfWidth) continue;
                Sign(scene, root, frame, foot, n, Colors[(n - 1) % Colors.Count], solid);
                break;
            }
        }
    }

    /// <summary>Segments of each digit, top, top right, bottom right, bottom, bottom left, top left and middle as bits 0 to 6.</summary>
    private static readonly int[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>
    /// The bend's number printed on the board's face as raised strokes of seven-segment figures,
    /// part of the board's mesh: it stays on the board, whatever labels float over the runners.
    /// </summary>
    private static void Figures(int number, Quaternion turn, Vector3 board, Color ink, LandmarkMesh solid)
    {
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float w = 0.46f, h = 0.86f, stroke = 0.11f, gap = 0.2f;
        float left = -(digits.Length * w + (digits.Length - 1) * gap) / 2f;
        for (int i = 0; i < digits.Length; i++)
        {
            int mask = Segments[digits[i] - '0'];
            float x0 = left + i * (w + gap), x1 = x0 + w, y0 = -h / 2f, y1 = h / 2f, ym = 0f;
            // The board's face looks toward -z, at the runners coming along +z with +x on their
            // right; the strokes stand just proud of it.
            (float, float, float, float)[] bars =
            [
                (x0, y1 - stroke, x1, y1), (x1 - stroke, ym, x1, y1), (x1 - stroke, y0, x1, ym), (x0, y0, x1, y0 + stroke),
                (x0, y0, x0 + stroke, ym), (x0, ym, x0 + stroke, y1), (x0, ym - stroke / 2f, x1, ym + stroke / 2f),
            ];
            for (int s = 0; s < 7; s++)
            {
                if ((mask & (1 << s)) == 0) continue;
                (float ax, float ay, float bx, float by) = bars[s];
                solid.Box(new Vector3(ax, ay, -0.25f), new Vector3(bx, by, -0.19f), turn, board, ink);
            }
        }
    }

    private static void Sign(Scene scene, Transform root, TrackFrame frame, Vector3 foot, int number, Color color, LandmarkMesh solid)
    {
        var flat = Vector3.Normalize(frame.Forward with { Y = 0f });
        // The board faces the runners coming toward it.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        float surface = foot.Y;
        var ground = foot with { Y = TrackBuilder.GroundY };
        solid.Box(new Vector3(-0.12f, 0f, -0.12f), new Vector3(0.12f, surface - TrackBuilder.GroundY + BoardHeight, 0.12f), turn, ground, new Color(0.3f, 0.3f, 0.32f));
        var board = foot with { Y = surface + BoardHeight };
        solid.Box(new Vector3(-BoardHalfWidth, -0.65f, -0.2f), new Vector3(BoardHalfWidth, 0.65f, -0.06f), turn, board, color);
        Figures(number, turn, board, ColorContrast.InkOn(color), solid);
        // An empty object where the board stands, named by its number, so the hierarchy shows which sign is where.
        scene.CreateObject($"{NamePrefix}{number}", root).Transform.Position = board;
    }
}
