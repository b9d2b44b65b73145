using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Levels;

/// <summary>
/// The landmarks built around each shipped level from its theme, the red bends' signs and the
/// player's colour on each road. Clearance is measured against the track's centre curve sampled
/// every 0.25 m, wherever it passes, not through the scenery's own clearance table.
/// </summary>
public class LandmarkTests
{
    public static TheoryData<int, LevelTheme> Themes => new()
    {
        { 0, LevelTheme.Meadow },
        { 1, LevelTheme.Dunes },
        { 2, LevelTheme.Water },
        { 3, LevelTheme.Canyon },
        { 4, LevelTheme.Snow },
        { 5, LevelTheme.Volcano },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void EachLevel_IsBuiltWithTheLandmarksOfItsTheme_InOneLitAndOneGlowingMesh_NeverStored(int level, LevelTheme theme)
    {
        using Scene scene = LevelFixtures.Load(level);
        Assert.Equal(theme, scene.FindFirst<RaceTrack>()!.Theme);
        List<MeshRenderer> landmarks = Landmarks(scene);
        Assert.InRange(landmarks.Count, 1, 2);
        Assert.Equal(theme == LevelTheme.Volcano, landmarks.Any(r => r.SharedMaterial!.Unlit));
        foreach (MeshRenderer renderer in landmarks)
        {
            Assert.False(renderer.GameObject.IsStored);
            Assert.True(renderer.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount > 1000, $"{renderer.GameObject.Name} is nearly empty");
            Assert.Null(renderer.GetComponent<Collider>());
        }
    }

    /// <summary>The running surface's top, and how far above it the camera rides behind the runner.</summary>
    private const float CameraHeight = 4.5f;

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void NoLandmark_IsOnOrOverTheRunningSurface_NorTallNearTheRunnersAndTheCamera(int level)
    {
        using Scene scene = LevelFixtures.Load(level);
        RaceTrack track = scene.FindFirst<RaceTrack>()!;
        var centre = new CentreLine(new TrackPath(track.Surface, track.Thickness));
        var points = new List<(Vector3 At, string What)>();
        foreach (MeshRenderer renderer in Landmarks(scene))
        {
            foreach (Vector3 v in renderer.GetComponent<MeshFilter>()!.SharedMesh!.Vertices) points.Add((v, renderer.GameObject.Name));
        }
        foreach (GameObject sign in Signs(scene)) points.Add((sign.Transform.Position, sign.Name));

        foreach ((Vector3 at, string what) in points)
        {
            (float distance, float surface) = centre.Nearest(at);
            // Within a metre and a half of the edge (the rails, a runner's body thrown wide), only what lies below the ribbon.
            if (distance < track.HalfWidth + 1.5f) Assert.True(at.Y < surface - track.Thickness, $"{what} at {at} is {distance:F2} m from the centre line and up to {at.Y - surface:F2} m above the surface");
            // Within six metres nothing reaches up toward the camera's height.
            if (distance < track.HalfWidth + 6f) Assert.True(at.Y < surface + CameraHeight - 1.5f, $"{what} at {at} stands {at.Y - surface:F2} m high {distance:F2} m from the centre line");
        }
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void EveryRedBend_HasItsOwnNumberedSign_AtItsEntry(int level)
    {
        using Scene scene = LevelFixtures.Load(level);
        RaceTrack track = scene.FindFirst<RaceTrack>()!;
        var path = new TrackPath(track.Surface, track.Thickness);
        var centre = new CentreLine(path);
        List<GameObject> signs = Signs(scene);
        Assert.Equal(track.RedBends.Count, signs.Count);
        for (int i = 0; i < track.RedBends.Count; i++)
        {
            GameObject sign = Assert.Single(signs, s => s.Name == BendSigns.NamePrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            OutZone bend = track.RedBends[i];
            // Nearest to its own bend, inside it (the inner side, not the open outer one the runners are thrown off).
            float along = centre.NearestDistanceAlong(sign.Transform.Position);
            Assert.InRange(along, bend.Span.Start - 1f, bend.Span.End);
            TrackFrame frame = path.FrameAt(along);
            float across = Vector3.Dot(sign.Transform.Position - frame.Position, frame.Right);
            Assert.True(bend.Side == TrackSide.Left ? across > 0f : across < 0f, $"sign {i + 1} stands on the outer side of its bend");
        }
    }

    /// <summary>
    /// WCAG's 4.5:1, the ratio for ordinary text: the figure is small, moves, and its shaded faces
    /// lose about a third of their light. The old blue had 1.96-3.45 over these roads and was lost
    /// on level 5's navy at 3.18, so the 3:1 that still graphics need is not enough.
    /// </summary>
    private const double ReadableContrast = 4.5;

    [Fact]
    public void ThePlayer_StandsOutFromEveryRoad_AndFromEveryRival()
    {
        var rows = new List<string>();
        for (int level = 0; level < 6; level++)
        {
            using Scene scene = LevelFixtures.Load(level);
            Color road = scene.FindFirst<RaceTrack>()!.Surface.colorSampler!.ConstValue;
            Color player = ColourOfRunner(scene, "Player");
            double ratio = Contrast(player, road);
            Assert.True(player.B > player.R && player.B > player.G, $"level {level + 1}: the player is no longer blue: {player}");
            rows.Add($"level {level + 1}: {ratio:F2}");
            Assert.True(ratio >= ReadableContrast, $"level {level + 1}: the player's {player} against the road's {road} is {ratio:F2}:1 (all: {string.Join(", ", rows)})");
            for (int rival = 1; rival <= 5; rival++)
            {
                double apart = ColourVisionTests.Distance(ColourVisionTests.Seen(player, null), ColourVisionTests.Seen(ColourOfRunner(scene, $"Rival {rival}"), null));
                Assert.True(apart >= 20, $"level {level + 1}: the player and rival {rival} are {apart:F1} apart");
            }
        }
    }

    private static Color ColourOfRunner(Scene scene, string name) =>
        scene.AllObjects().Single(o => o.Name == name).GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

    private static double Contrast(Color a, Color b)
    {
        static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static List<MeshRenderer> Landmarks(Scene scene) =>
        [.. scene.FindAll<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name is ThemeLandmarks.SolidName or ThemeLandmarks.GlowName)];

    private static List<GameObject> Signs(Scene scene) =>
        [.. scene.AllObjects().Where(o => o.Name.StartsWith(BendSigns.NamePrefix, StringComparison.Ordinal))];

    /// <summary>The centre line's surface points every 0.25 m, bucketed by 10 m squares of the ground plan for the nearest-point search.</summary>
    private sealed class CentreLine
    {
        private const float Cell = 10f;
        private readonly List<(Vector3 At, float Along)> samples = [];
        private readonly Dictionary<(int, int), List<int>> cells = [];

        public CentreLine(TrackPath path)
        {
            for (float d = 0f; d <= path.Length; d += 0.25f)
            {
                Vector3 p = path.FrameAt(d).Position;
                (int, int) key = Key(p);
                if (!cells.TryGetValue(key, out List<int>? list)) cells[key] = list = [];
                list.Add(samples.Count);
                samples.Add((p, d));
            }
        }

        /// <summary>Distance seen from above to the nearest sample within a cell's reach, and the surface's height there; far away when none is near.</summary>
        public (float Distance, float Surface) Nearest(Vector3 at)
        {
            int index = NearestIndex(at, out float distance);
            return index < 0 ? (float.MaxValue, 0f) : (distance, samples[index].At.Y);
        }

        public float NearestDistanceAlong(Vector3 at) => samples[NearestIndex(at, out _)].Along;

        private int NearestIndex(Vector3 at, out float distance)
        {
            (int cx, int cz) = Key(at);
            int best = -1;
            float bestSquared = float.MaxValue;
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                for (int z = cz - 1; z <= cz + 1; z++)
                {
                    if (!cells.TryGetValue((x, z), out List<int>? list)) continue;
                    foreach (int i in list)
                    {
                        Vector3 p = samples[i].At;
                        float squared = (p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z);
                        if (squared < bestSquared)
                        {
                            bestSquared = squared;
                            best = i;
                        }
                    }
                }
            }
            distance = MathF.Sqrt(bestSquared);
            return best;
        }

        private static (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));
    }
}
