using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// The landmarks that say where a level is set, built from its theme at every load: trees in a
/// meadow, dunes and cacti, boats, buoys and waves on water, canyon walls and rock pillars, snow
/// banks and pines, a volcano with its glowing crater and lava. The curved shapes come from the
/// curve library and are stamped many times; everything lit goes into one mesh and everything that
/// glows into another, so the landmarks cost two draw calls. The red bends' numbered signs
/// (<see cref="BendSigns"/>) join the lit mesh, on every track. Nothing collides, and nothing stands
/// on or over the running surface or near the runners and the camera behind them: low things keep
/// <see cref="LowClearance"/> from the centre line, anything taller than the track
/// <see cref="TallClearance"/> (measured wherever the track passes, by <see cref="TrackClearance"/>).
/// </summary>
public sealed class ThemeLandmarks
{
    /// <summary>Beyond the rails and the strip where a runner thrown off lands, from the centre line less the half-width.</summary>
    public const float LowClearance = 2f;

    /// <summary>Far enough that the camera, riding behind and above the runner, never passes through what stands there.</summary>
    public const float TallClearance = 9f;

    public const string SolidName = "Landmarks";
    public const string GlowName = "Landmark glow";

    private readonly Scene scene;
    private readonly Transform root;
    private readonly RaceTrack plan;
    private readonly TrackPath track;
    private readonly TrackClearance clearance;
    private readonly LandmarkShapes shapes;
    private readonly LandmarkMesh solid;
    private readonly LandmarkMesh glow;

    // The gatherers' lists run to tens of thousands of entries: each loading thread keeps its
    // pair, so a load copies into the meshes without first growing large lists of its own.
    [ThreadStatic] private static LandmarkMesh? SolidGatherer;
    [ThreadStatic] private static LandmarkMesh? GlowGatherer;
    private readonly float ground = TrackBuilder.GroundY;

    public ThemeLandmarks(Scene scene, Transform root, RaceTrack plan, TrackPath track, TrackClearance clearance)
    {
        this.scene = scene;
        this.root = root;
        this.plan = plan;
        this.track = track;
        this.clearance = clearance;
        shapes = new LandmarkShapes(scene, root);
        solid = SolidGatherer ??= new LandmarkMesh();
        glow = GlowGatherer ??= new LandmarkMesh();
        solid.Clear();
        glow.Clear();
    }

    public void Build()
    {
        switch (plan.Theme)
        {
            case LevelTheme.Meadow: Meadow(); break;
            case LevelTheme.Dunes: Dunes(); break;
            case LevelTheme.Water: Water(); break;
            case LevelTheme.Canyon: Canyon(); break;
            case LevelTheme.Snow: Snow(); break;
            case LevelTheme.Volcano: Volcano(); break;
        }
        BendSigns.Build(scene, root, plan, track, clearance, solid);
        solid.Show(scene, root, SolidName);
        glow.Show(scene, root, GlowName, unlit: true);
    }

    private void Meadow()
    {
        Mesh trunk = shapes.Lathe("Trunk", 2.6f, [(0f, 0.4f), (1f, 0.28f)], [(0f, new Color(0.45f, 0.3f, 0.18f))], ringPoints: 6, rings: 3);
        Mesh crown = shapes.Lathe("Crown", 4.6f, [(0f, 0.3f), (0.2f, 1.9f), (0.55f, 2.3f), (0.85f, 1.5f), (1f, 0.15f)],
            [(0f, new Color(0.16f, 0.42f, 0.16f)), (1f, new Color(0.36f, 0.66f, 0.26f))]);
        Scatter(step: 7f, near: TallClearance, far: TallClearance + 22f, radius: 2.6f, salt: 1, (at, k, _) =>
        {
            float scale = 0.8f + Jitter(k, 11) * 0.6f;
            Color tint = Shade(k, 0.85f, 1.1f);
            Matrix4x4 place = Place(at, scale, Jitter(k, 12) * 360f);
            solid.Add(trunk, place, Color.White);
            solid.Add(crown, Matrix4x4.CreateTranslation(0f, 2.2f, 0f) * place, tint);
        });
        // Hay bales here and there between the trees.
        Mesh bale = shapes.Tube("Hay bale", [new(-0.7f, 0f, 0f), new(0.7f, 0f, 0f)], [(0f, 0.75f), (1f, 0.75f)], new Color(0.9f, 0.78f, 0.38f), 0.3f);
        Scatter(step: 23f, near: LowClearance + 3f, far: TallClearance - 1f, radius: 1f, salt: 2, (at, k, _) =>
            solid.Add(bale, Matrix4x4.CreateTranslation(0f, 0.75f, 0f) * Place(at, 1f, Jitter(k, 21) * 180f), Color.White));
    }

    private void Dunes()
    {
        Color sand = Color.Lerp(plan.GroundColor, new Color(1f, 0.95f, 0.8f), 0.35f);
        // A crescent crest, its middle highest, half sunk in the ground so only its back shows.
        Mesh dune = shapes.Tube("Dune", [new(-9f, 0f, -3.5f), new(-4f, 0f, -0.6f), new(0f, 0f, 0f), new(4f, 0f, -0.6f), new(9f, 0f, -3.5f)],
            [(0f, 0.4f), (0.3f, 2.8f), (0.5f, 3.4f), (0.7f, 2.8f), (1f, 0.4f)], sand, 1.2f);
        Scatter(step: 16f, near: TallClearance + 2f, far: TallClearance + 34f, radius: 10f, salt: 3, (at, k, _) =>
        {
            float scale = 0.9f + Jitter(k, 31) * 0.9f;
            solid.Add(dune, Place(at, scale, Jitter(k, 32) * 360f), Shade(k, 0.92f, 1.05f));
        });
        Mesh stem = shapes.Lathe("Cactus", 3.4f, [(0f, 0.38f), (0.9f, 0.34f), (1f, 0.12f)], [(0f, new Color(0.25f, 0.55f, 0.28f))], ringPoints: 8, rings: 6);
        Mesh arm = shapes.Tube("Cactus arm", [new(0f, 0f, 0f), new(0.9f, 0.2f, 0f), new(1.1f, 1.4f, 0f)], [(0f, 0.26f), (0.9f, 0.24f), (1f, 0.1f)],
            new Color(0.25f, 0.55f, 0.28f), 0.25f);
        Scatter(step: 19f, near: TallClearance, far: TallClearance + 14f, radius: 1.5f, salt: 4, (at, k, _) =>
        {
            Matrix4x4 place = Place(at, 0.9f + Jitter(k, 41) * 0.5f, Jitter(k, 42) * 360f);
            solid.Add(stem, place, Color.White);
            solid.Add(arm, Matrix4x4.CreateTranslation(0.2f, 1.3f, 0f) * place, Color.White);
            solid.Add(arm, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(-0.2f, 1.9f, 0f) * place, Color.White);
        });
    }

    private void Water()
    {
        // Wave crests: low white tubes riding the water in rows, none under the track.
        Mesh wave = shapes.Tube("Wave", [new(-3f, 0f, 0f), new(-1f, 0f, 0.35f), new(1f, 0f, -0.35f), new(3f, 0f, 0f)], [(0f, 0.05f), (0.5f, 0.22f), (1f, 0.05f)],
            new Color(0.8f, 0.93f, 0.98f), 0.75f, ringPoints: 6);
        // Rolling along beside the track, so the runners see them as lines across the water.
        Scatter(step: 6f, near: LowClearance + 2f, far: TallClearance + 40f, radius: 3f, salt: 5, (at, k, frame) =>
            solid.Add(wave, Place(at with { Y = ground + 0.08f }, 0.8f + Jitter(k, 51) * 0.7f, Heading(frame.Forward) - 90f + (Jitter(k, 52) - 0.5f) * 20f), Color.White),
            perStep: 2);
        Mesh buoy = shapes.Lathe("Buoy", 1.6f, [(0f, 0.55f), (0.5f, 0.5f), (0.75f, 0.3f), (1f, 0.08f)],
            [(0f, new Color(0.95f, 0.95f, 0.95f)), (0.49f, new Color(0.95f, 0.95f, 0.95f)), (0.51f, new Color(0.9f, 0.2f, 0.15f)), (1f, new Color(0.9f, 0.2f, 0.15f))]);
        Scatter(step: 21f, near: LowClearance + 1.5f, far: LowClearance + 4f, radius: 0.6f, salt: 6, (at, k, _) => solid.Add(buoy, Place(at with { Y = ground - 0.3f }, 1f, 0f), Color.White));
        Color[] sails = [new(0.98f, 0.98f, 0.95f), new(0.95f, 0.3f, 0.2f), new(1f, 0.8f, 0.2f), new(0.3f, 0.6f, 0.95f)];
        // Broadside to the track beside them, give or take, so their sails face the runners.
        Scatter(step: 26f, near: TallClearance + 3f, far: TallClearance + 30f, radius: 3f, salt: 7, (at, k, frame) =>
            Boat(at with { Y = ground }, Heading(frame.Forward) + 90f + (Jitter(k, 71) - 0.5f) * 60f, sails[k % sails.Length]));
    }

    /// <summary>A sailing boat: a hull tapering to its bow, a deck, a mast and a sail seen from both sides.</summary>
    private void Boat(Vector3 at, float yawDegrees, Color sail)
    {
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), turn) + at;
        var hull = new Color(0.55f, 0.32f, 0.2f);
        solid.Box(new Vector3(-0.9f, -0.2f, -2f), new Vector3(0.9f, 0.7f, 1.4f), turn, at, hull);
        // The bow: two slanted sides meeting at the stem, and its deck.
        solid.Quad(P(0.9f, -0.2f, 1.4f), P(0.9f, 0.7f, 1.4f), P(0f, 0.8f, 3f), P(0f, -0.2f, 3f), hull);
        solid.Quad(P(0f, -0.2f, 3f), P(0f, 0.8f, 3f), P(-0.9f, 0.7f, 1.4f), P(-0.9f, -0.2f, 1.4f), hull);
        solid.TwoSided(P(-0.9f, 0.7f, 1.4f), P(0f, 0.8f, 3f), P(0.9f, 0.7f, 1.4f), new Color(0.8f, 0.7f, 0.5f));
        solid.Box(new Vector3(-0.08f, 0.7f, -0.08f), new Vector3(0.08f, 5f, 0.08f), turn, at, new Color(0.9f, 0.88f, 0.82f));
        solid.TwoSided(P(0f, 1.1f, -1.7f), P(0f, 4.9f, 0f), P(0f, 1.1f, 1.6f), sail);
    }

    private void Canyon()
    {
        Color rock = Color.Lerp(plan.GroundColor, new Color(0.95f, 0.6f, 0.42f), 0.4f);
        // Walls on both sides wherever the track leaves room, their foot in the ground and their
        // faces broken into ledges.
        Vector2[] face = [new(-7f, -0.5f), new(-6.2f, 6f), new(-4.6f, 11f), new(-2f, 13.5f), new(1.5f, 14f), new(4.5f, 12f), new(7f, -0.5f)];
        Walls(name: "Canyon wall", offset: TallClearance + 9f, profile: face, color: rock, salt: 8, sampleDistance: 5f, tolerance: 0.15f);
        Mesh pillar = shapes.Lathe("Rock pillar", 9f, [(0f, 2.6f), (0.3f, 1.6f), (0.6f, 1.3f), (0.8f, 1.7f), (0.86f, 2.4f), (1f, 2.2f)],
            [(0f, Color.Lerp(rock, Color.Black, 0.1f)), (0.8f, rock), (1f, Color.Lerp(rock, new Color(0.5f, 0.25f, 0.15f), 0.5f))], ringPoints: 7);
        Scatter(step: 17f, near: TallClearance + 1f, far: TallClearance + 7f, radius: 2.6f, salt: 9, (at, k, _) =>
            solid.Add(pillar, Place(at, 0.7f + Jitter(k, 91) * 0.6f, Jitter(k, 92) * 360f), Shade(k, 0.9f, 1.05f)));
    }

    private void Snow()
    {
        // Banks of snow heaped against the track's sides along its straights and its long banked
        // turn, their crests below its surface; the hairpins are left open, among the pines.
        Vector2[] bank = [new(-4f, -0.2f), new(-2.6f, 2.2f), new(-0.8f, 3.1f), new(1.2f, 2.9f), new(3f, 1.6f), new(4.5f, -0.2f)];
        Walls(name: "Snow bank", offset: LowClearance + 2.5f, profile: bank, color: new Color(0.97f, 0.98f, 1f), salt: 10, sampleDistance: 4f, tolerance: 1f,
            maximumTurn: 4f);
        Mesh cone = shapes.Lathe("Pine tier", 3f, [(0f, 1f), (1f, 0.05f)],
            [(0f, new Color(0.1f, 0.3f, 0.2f)), (0.6f, new Color(0.14f, 0.38f, 0.25f)), (0.8f, new Color(0.92f, 0.95f, 1f)), (1f, new Color(0.97f, 0.98f, 1f))], ringPoints: 7, rings: 4);
        Mesh trunk = shapes.Lathe("Pine trunk", 1.4f, [(0f, 0.3f), (1f, 0.24f)], [(0f, new Color(0.38f, 0.25f, 0.16f))], ringPoints: 6, rings: 2);
        Scatter(step: 8f, near: TallClearance, far: TallClearance + 26f, radius: 2.6f, salt: 11, (at, k, _) =>
        {
            float scale = 0.8f + Jitter(k, 111) * 0.7f;
            Matrix4x4 place = Place(at, scale, Jitter(k, 112) * 360f);
            solid.Add(trunk, place, Color.White);
            solid.Add(cone, Matrix4x4.CreateScale(2.6f) * Matrix4x4.CreateTranslation(0f, 1f, 0f) * place, Color.White);
            solid.Add(cone, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 3.3f, 0f) * place, Color.White);
            solid.Add(cone, Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateTranslation(0f, 5.3f, 0f) * place, Color.White);
        });
    }

    private void Volcano()
    {
        // The cone stands well away, a backdrop ahead of the start: of the grid points with its
        // whole foot clear of the track, the nearest to a place far down the first straight.
        TrackFrame start = track.FrameAt(plan.Start);
        Vector3 ahead = start.Position + start.Forward * 130f;
        (Vector2 min, Vector2 max) = clearance.Bounds(40f);
        const float radius = 26f;
        var spots = new List<(float Off, Vector3 At)>();
        for (float x = min.X; x <= max.X; x += 8f)
        {
            for (float z = min.Y; z <= max.Y; z += 8f) spots.Add((Vector2.Distance(new Vector2(x, z), new Vector2(ahead.X, ahead.Z)), new Vector3(x, ground, z)));
        }
        spots.Sort(static (a, b) => a.Off.CompareTo(b.Off));
        foreach ((float _, Vector3 at) in spots)
        {
            if (clearance.Distance(at) < radius + TallClearance + plan.HalfWidth) continue;
            VolcanoCone(at, radius);
            break;
        }
        Plain();
    }

    private static readonly Color VolcanoRock = new(0.4f, 0.3f, 0.28f);

    /// <summary>The cone with its crater's glowing pool just under the rim and lava running down the flanks.</summary>
    private void VolcanoCone(Vector3 foot, float radius)
    {
        float height = radius * 1.05f;
        Mesh cone = shapes.Lathe("Volcano", height, [.. VolcanoFlank.Select(k => (k.Fraction, k.Scale * radius))],
            [(0f, VolcanoRock), (0.7f, new Color(0.45f, 0.3f, 0.26f)), (0.9f, new Color(0.55f, 0.26f, 0.14f)), (1f, new Color(1f, 0.4f, 0.08f))], ringPoints: 24);
        solid.Add(cone, Matrix4x4.CreateTranslation(foot), Color.White);
        float rim = radius * VolcanoFlank[^1].Scale;
        Mesh pool = shapes.Lathe("Crater", 0.4f, [(0f, rim * 0.98f), (1f, rim * 0.98f)], [(0f, new Color(1f, 0.55f, 0.1f))], ringPoints: 24, rings: 1);
        glow.Add(pool, Matrix4x4.CreateTranslation(foot + new Vector3(0f, height - 0.6f, 0f)), Color.White);
        for (int s = 0; s < 5; s++)
        {
            float angle = (s * 72f + Jitter(s, 61) * 30f) * MathF.PI / 180f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var flow = new List<Vector3>();
            for (int i = 0; i <= 6; i++)
            {
                float f = 1f - i / 6f * (0.45f + Jitter(s, 62) * 0.4f);
                // Along the flank: the radius at this height, a little out so the ribbon lies on the slope.
                float r = FlankRadius(f, radius) + 0.25f;
                Vector3 sideways = Vector3.Cross(Vector3.UnitY, outward) * MathF.Sin(i * 1.3f + s) * 0.8f;
                flow.Add(foot + outward * r + sideways + new Vector3(0f, f * height, 0f));
            }
            glow.Add(shapes.Ribbon("Lava", flow, 0.55f + Jitter(s, 63) * 0.3f, new Color(1f, 0.35f, 0.05f), 0.8f), Matrix4x4.Identity, Color.White);
        }
    }

    /// <summary>Dark boulders strewn over the volcano's plain, and glowing cracks between them.</summary>
    private void Plain()
    {
        Scatter(step: 11f, near: TallClearance, far: TallClearance + 20f, radius: 1.8f, salt: 12, (at, k, _) =>
        {
            float size = 0.8f + Jitter(k, 121) * 1.2f;
            Quaternion turn = Quaternion.CreateFromYawPitchRoll(Jitter(k, 122) * 6.3f, Jitter(k, 123) * 0.5f, Jitter(k, 124) * 0.5f);
            solid.Box(new Vector3(-size, -0.4f, -size * 0.8f), new Vector3(size, size * 1.1f, size * 0.8f), turn, at, Shade(k, 0.8f, 1.1f) * VolcanoRock);
        });
        Scatter(step: 29f, near: LowClearance + 3f, far: TallClearance + 10f, radius: 4f, salt: 13, (at, k, _) =>
        {
            float yaw = Jitter(k, 131) * MathF.Tau;
            var along = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
            var across = new Vector3(-along.Z, 0f, along.X);
            Vector3[] crack = [at - along * 4f, at - along * 1.5f + across * 0.8f, at + along * 1.2f - across * 0.6f, at + along * 4f];
            glow.Add(shapes.Ribbon("Lava crack", [.. crack.Select(p => p with { Y = ground + 0.04f })], 0.3f, new Color(1f, 0.42f, 0.08f), 0.5f), Matrix4x4.Identity, Color.White);
        });
    }

    /// <summary>The volcano's radius by fractions of its height, as fractions of its foot's radius: a steepening cone up to the crater's rim.</summary>
    private static readonly (float Fraction, float Scale)[] VolcanoFlank = [(0f, 1f), (0.2f, 0.7f), (0.6f, 0.33f), (0.94f, 0.2f), (1f, 0.19f)];

    /// <summary>The volcano's radius at a fraction of its height, between its lathe's keyframes (linear, close to the mesh).</summary>
    private static float FlankRadius(float f, float radius)
    {
        for (int i = 1; i < VolcanoFlank.Length; i++)
        {
            (float f0, float s0) = VolcanoFlank[i - 1];
            (float f1, float s1) = VolcanoFlank[i];
            if (f <= f1) return radius * float.Lerp(s0, s1, (f - f0) / (f1 - f0));
        }
        return radius * VolcanoFlank[^1].Scale;
    }

    /// <summary>
    /// A long shape (a wall, a bank) swept along both sides of the track, its middle
    /// <paramref name="offset"/> metres beyond the track's edge, in runs wherever the track leaves
    /// that much room: a point every 3 m, kept while no stretch of the track comes nearer to it.
    /// </summary>
    /// <param name="tolerance">How far the sweep's curve may pass off the points it was thinned from (see <see cref="Thinned"/>).</param>
    /// <param name="maximumTurn">Where the track turns faster than this (degrees a metre), no run goes on.</param>
    private void Walls(string name, float offset, Vector2[] profile, Color color, int salt, float sampleDistance, float tolerance, float maximumTurn = float.MaxValue)
    {
        int n = 0;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var run = new List<Vector3>();
            for (float d = 0f; d <= track.Length + 3f; d += 3f)
            {
                if (d <= track.Length)
                {
                    Vector3 at = track.FrameAt(d).At(side * (plan.HalfWidth + offset)) with { Y = ground };
                    if (clearance.Distance(at) >= plan.HalfWidth + offset - 0.5f && (maximumTurn == float.MaxValue || MathF.Abs(track.TurnRate(d, 6f)) <= maximumTurn))
                    {
                        run.Add(at);
                        continue;
                    }
                }
                if (run.Count >= MinimumRun) solid.Add(shapes.Extrusion(name, Thinned(run, tolerance), profile, color, sampleDistance), Matrix4x4.Identity, Shade(++n + salt, 0.9f, 1.05f));
                run.Clear();
            }
        }
    }

    /// <summary>Points, 3 m apart, of the shortest run worth a sweep.</summary>
    private const int MinimumRun = 6;

    /// <summary>
    /// The points of a run a sweep needs: from each kept point, on to the farthest point such that
    /// every point between lies within <paramref name="tolerance"/> of the straight line to it. A
    /// curve's set-up costs by its points, and on the straights almost all of them are in line.
    /// </summary>
    private static List<Vector3> Thinned(List<Vector3> run, float tolerance)
    {
        var points = new List<Vector3> { run[0] };
        int from = 0;
        while (from < run.Count - 1)
        {
            int to = from + 1;
            while (to + 1 < run.Count && WithinLine(run, from, to + 1, tolerance)) to++;
            points.Add(run[to]);
            from = to;
        }
        return points;
    }

    private static bool WithinLine(List<Vector3> run, int from, int to, float tolerance)
    {
        Vector3 a = run[from], ab = run[to] - a;
        float length = ab.LengthSquared();
        for (int i = from + 1; i < to; i++)
        {
            Vector3 ap = run[i] - a;
            float t = Vector3.Dot(ap, ab) / length;
            if ((ap - ab * t).LengthSquared() > tolerance * tolerance) return false;
        }
        return true;
    }

    /// <summary>
    /// Walks the track every <paramref name="step"/> metres and places a thing on the ground on
    /// alternate sides, between <paramref name="near"/> and <paramref name="far"/> metres beyond the
    /// track's edge, wherever all of it (out to <paramref name="radius"/>) keeps at least
    /// <paramref name="near"/> from every stretch of the track and stays on the ground; the place
    /// is told the track's frame it stands beside.
    /// </summary>
    private void Scatter(float step, float near, float far, float radius, int salt, Action<Vector3, int, TrackFrame> place, int perStep = 1)
    {
        (Vector2 min, Vector2 max) = clearance.Bounds(36f);
        int k = 0;
        for (float d = step / 2f; d < track.Length; d += step)
        {
            TrackFrame frame = track.FrameAt(d);
            for (int i = 0; i < perStep; i++)
            {
                k++;
                float side = (k + salt) % 2 == 0 ? -1f : 1f;
                float across = plan.HalfWidth + radius + near + Jitter(k, salt) * (far - near);
                Vector3 at = frame.At(side * across) + frame.Forward * ((Jitter(k, salt + 100) - 0.5f) * step);
                at.Y = ground;
                if (clearance.Distance(at) < plan.HalfWidth + near + radius) continue;
                if (at.X < min.X || at.X > max.X || at.Z < min.Y || at.Z > max.Y) continue;
                place(at, k, frame);
            }
        }
    }

    private static Matrix4x4 Place(Vector3 at, float scale, float yawDegrees) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static Color Shade(int k, float low, float high)
    {
        float s = low + Jitter(k, 999) * (high - low);
        return new Color(s, s, s);
    }

    /// <summary>A repeatable number in [0, 1) for the <paramref name="k"/>th thing placed, so every load places the same scenery.</summary>
    private static float Jitter(int k, int salt)
    {
        uint h = (uint)k * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
