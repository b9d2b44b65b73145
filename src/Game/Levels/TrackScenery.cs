using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// The scenery a level's plan asks for along its track, each piece a curve object of its own mesh
/// mode: tunnels (hollow tubes arching over the track), bridges (an extruded deck with parapets over
/// a river, on cylinder piers), fences (tiled panels along both edges) and the landmarks of the
/// level's theme with the red bends' signs (<see cref="ThemeLandmarks"/>). None of it is walkable
/// or collides: it only shows.
/// </summary>
public sealed class TrackScenery
{
    public const float TunnelRadius = 6.2f;

    /// <summary>Degrees of the tunnel's cross-section: a little more than half a circle, so its walls reach below the running surface.</summary>
    public const float TunnelArc = 200f;

    private const float FenceHeight = 1.2f;

    private readonly Scene scene;
    private readonly Transform root;
    private readonly RaceTrack plan;
    private readonly TrackPath track;

    public TrackScenery(Scene scene, Transform root, RaceTrack plan, TrackPath track)
    {
        this.scene = scene;
        this.root = root;
        this.plan = plan;
        this.track = track;
    }

    /// <summary>The scenery each scene's track last built, with the inputs it was built from.</summary>
    private static readonly ConditionalWeakTable<Scene, BuiltScenery> LastBuilt = new();

    private sealed record BuiltScenery(string Inputs, List<GameObject> Objects);

    /// <summary>Scenery kept from the last build, put back in place of building it again; set on this thread by <see cref="KeepBuilt"/>.</summary>
    [ThreadStatic]
    private static List<GameObject>? Kept;

    /// <summary>
    /// Keeps the scenery the last build of <paramref name="plan"/>'s level made, when it was built
    /// from the inputs the plan has now, so that the next build on this thread takes it as it is
    /// instead of making it again; the build must leave <see cref="SceneryKeeping.Objects"/> in the
    /// scene while it removes the rest of what was built, and is disposed after. The caller vouches
    /// that the running surface's curve is the one the scenery was built along. Scenery the build
    /// did not take (it was refused before it got there) is destroyed at dispose.
    /// </summary>
    public static SceneryKeeping KeepBuilt(RaceTrack plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (Kept is not null) throw new InvalidOperationException("Scenery is already being kept on this thread");
        if (!LastBuilt.TryGetValue(plan.GameObject.Scene, out BuiltScenery? last) || last.Inputs != Inputs(plan)) return default;
        foreach (GameObject gameObject in last.Objects)
        {
            if (gameObject.IsDestroyed) return default;
        }
        Kept = last.Objects;
        return new SceneryKeeping(last.Objects);
    }

    /// <summary>The scope of <see cref="KeepBuilt"/>.</summary>
    public readonly struct SceneryKeeping(List<GameObject> objects) : IDisposable
    {
        public IReadOnlyList<GameObject> Objects => objects ?? [];

        public void Dispose()
        {
            bool untaken = Kept is not null;
            Kept = null;
            if (!untaken || objects is null) return;
            foreach (GameObject gameObject in objects) gameObject.Scene.Destroy(gameObject);
        }
    }

    /// <summary>
    /// What of the plan the scenery is built from besides the running surface's curve: its pieces,
    /// theme, colours and the surface's width and thickness. Equal inputs on the same curve build
    /// the same scenery.
    /// </summary>
    private static string Inputs(RaceTrack plan) => string.Join('|',
        plan.Theme, Exact(plan.SceneryColor), Exact(plan.GroundColor), Exact(plan.Start), Exact(plan.HalfWidth), Exact(plan.Thickness),
        string.Join(';', plan.Tunnels), string.Join(';', plan.Bridges), string.Join(';', plan.Fences), string.Join(';', plan.RedBends));

    private static string Exact(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Exact(Color color) => $"{Exact(color.R)},{Exact(color.G)},{Exact(color.B)},{Exact(color.A)}";

    public void Build()
    {
        if (Kept is { } kept)
        {
            Kept = null;
            // Still below the build's root, unless the track was moved under another since.
            foreach (GameObject gameObject in kept) gameObject.Transform.SetParent(root, false);
            LastBuilt.AddOrUpdate(scene, new BuiltScenery(Inputs(plan), kept));
            return;
        }
        int first = root.ChildCount;
        BuildAll();
        var made = new List<GameObject>(root.ChildCount - first);
        for (int i = first; i < root.ChildCount; i++) made.Add(root.GetChild(i).GameObject);
        LastBuilt.AddOrUpdate(scene, new BuiltScenery(Inputs(plan), made));
    }

    private void BuildAll()
    {
        int n = 0;
        foreach (TrackSpan span in plan.Tunnels) Tunnel(span, ++n);
        n = 0;
        foreach (TrackSpan span in plan.Bridges) Bridge(span, ++n);
        n = 0;
        Mesh? panel = plan.Fences.Count > 0 ? FencePanel() : null;
        foreach (TrackSpan span in plan.Fences)
        {
            n++;
            Fence(span, panel!, -1f, $"Left fence {n}");
            Fence(span, panel!, 1f, $"Right fence {n}");
        }
        new ThemeLandmarks(scene, root, plan, track, new TrackClearance(track)).Build();
    }

    private void Tunnel(TrackSpan span, int n)
    {
        // The arc is centred half a turn from the ring's start; the half-turn twist puts its middle overhead.
        CurveObjects.Create(scene, $"Tunnel {n}", root, TrackBuilder.Samples(track, span, 0f, 0f, 3f),
            new CurveLook(MeshGenerationMode.HollowTube, TunnelRadius, plan.SceneryColor, Thickness: 0.5f, Arc: TunnelArc,
                RingPointCount: 24, VertexSampleDistance: 1.5f, Rotation: 180f));
    }

    private void Bridge(TrackSpan span, int n)
    {
        // A deck curving down under the running surface and up into parapets outside the rails,
        // extruded along the span; it keeps the scale it is drawn at.
        float w = plan.HalfWidth + 1.2f;
        Vector2[] profile = [new(-w, 0.9f), new(-w, -0.7f), new(-w * 0.6f, -1.7f), new(0f, -2.1f), new(w * 0.6f, -1.7f), new(w, -0.7f), new(w, 0.9f)];
        CurveObjects.Create(scene, $"Bridge {n}", root, TrackBuilder.Samples(track, span, 0f, 0f, 3f),
            new CurveLook(MeshGenerationMode.Extrude, 1f, plan.SceneryColor, Thickness: 0.3f, VertexSampleDistance: 1f),
            curve => ShowcaseCurves.SetCrossSections(curve, (0f, profile)));

        // Piers from the ground up under the deck's low side, near both ends.
        foreach (float at in new[] { span.Start + 3f, span.End - 3f })
        {
            TrackFrame frame = track.FrameAt(at);
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 top = frame.At(side * w * 0.6f, -1.5f);
                CurveObjects.Create(scene, $"Bridge {n} pier", root, [top with { Y = TrackBuilder.GroundY }, top],
                    new CurveLook(MeshGenerationMode.Cylinder, 0.5f, plan.SceneryColor, RingPointCount: 12, VertexSampleDistance: 0.5f));
            }
        }

        // The river the bridge crosses, lying on the ground across the track.
        TrackFrame middle = track.FrameAt(span.Middle);
        Vector3 centre = middle.Position with { Y = TrackBuilder.GroundY + 0.03f };
        Vector3 across = Vector3.Normalize(middle.Right with { Y = 0f });
        float reach = span.Length / 2f + 60f;
        CurveObjects.Create(scene, $"River {n}", root, [centre - across * reach, centre, centre + across * reach],
            new CurveLook(MeshGenerationMode.Flat, span.Length / 2f - 4f, RiverColor, Thickness: 0.02f, VertexSampleDistance: 4f));
    }

    public static readonly Color RiverColor = new(0.2f, 0.5f, 0.85f);

    private void Fence(TrackSpan span, Mesh panel, float side, string name)
    {
        // The tile's height is its larger half-width, so a size of half the height lays it at its own scale.
        CurveObjects.Create(scene, name, root, TrackBuilder.Samples(track, span, side * (plan.HalfWidth + 0.3f), FenceHeight / 2f, 2f),
            new CurveLook(MeshGenerationMode.Mesh, FenceHeight / 2f, plan.SceneryColor),
            curve =>
            {
                curve.meshToTile = panel;
                curve.meshPrimaryAxis = MeshPrimaryAxis.x;
                curve.clampAndStretchMeshToCurve = false;
                curve.closeTilableMeshGap = 0f;
            });
    }

    /// <summary>
    /// One fence panel, 2 m along x: a post at its start and two rails, centred on y = 0 and
    /// <see cref="FenceHeight"/> tall, every face with vertices of its own so the normals stay flat.
    /// </summary>
    public static Mesh FencePanel()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float h = FenceHeight / 2f;
        Box(vertices, triangles, new Vector3(0f, -h, -0.07f), new Vector3(0.14f, h, 0.07f));
        Box(vertices, triangles, new Vector3(0f, h - 0.35f, -0.04f), new Vector3(2f, h - 0.2f, 0.04f));
        Box(vertices, triangles, new Vector3(0f, -0.15f, -0.04f), new Vector3(2f, 0f, 0.04f));
        var mesh = new Mesh("Fence panel");
        mesh.SetVertices(vertices);
        var uvs = new List<Vector2>(vertices.Count);
        foreach (Vector3 v in vertices) uvs.Add(new Vector2(v.X / 2f, v.Y / FenceHeight + 0.5f));
        mesh.SetUVs(uvs);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Box(List<Vector3> vertices, List<int> triangles, Vector3 min, Vector3 max)
    {
        Vector3 C(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        // Each face a quad a-b-c-d, clockwise seen from outside (the left-handed world's front faces).
        Quad(C(0, 0, 0), C(0, 1, 0), C(1, 1, 0), C(1, 0, 0));
        Quad(C(1, 0, 1), C(1, 1, 1), C(0, 1, 1), C(0, 0, 1));
        Quad(C(0, 0, 1), C(0, 1, 1), C(0, 1, 0), C(0, 0, 0));
        Quad(C(1, 0, 0), C(1, 1, 0), C(1, 1, 1), C(1, 0, 1));
        Quad(C(0, 1, 0), C(0, 1, 1), C(1, 1, 1), C(1, 1, 0));
        Quad(C(0, 0, 1), C(0, 0, 0), C(1, 0, 0), C(1, 0, 1));

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int start = vertices.Count;
            vertices.AddRange([a, b, c, d]);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
    }
}
