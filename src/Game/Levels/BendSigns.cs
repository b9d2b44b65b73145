using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// A sign at the entry of every red bend, on its inner side where no runner is thrown: a post and
/// a board in a colour of that bend's own, with the bend's number over it, so a player can tell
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
                Vector3 foot = frame.At(inward * (plan.HalfWidth + ThemeLandmarks.LowClearance + 0.4f));
                if (clearance.Distance(foot) < plan.HalfWidth + ThemeLandmarks.LowClearance) continue;
                Sign(scene, root, frame, foot, n, Colors[(n - 1) % Colors.Count], solid);
                break;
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
        solid.Box(new Vector3(-0.9f, -0.65f, -0.2f), new Vector3(0.9f, 0.65f, -0.06f), turn, board, color);
        GameObject label = scene.CreateObject($"{NamePrefix}{number}", root);
        label.Transform.Position = board - flat * 0.25f;
        WorldText text = label.AddComponent<WorldText>();
        text.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Figures printed flat on the board, dark on a light one and white on a dark one, unlike the
        // outlined place numbers over the runners' heads.
        text.Size = 1.15f;
        text.Color = ColorContrast.InkOn(color);
        text.Outline = false;
    }
}
