using System.Numerics;
using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// Dresses a level's track with curve objects: rails on both sides except on the outer side of
/// out zones, boost and trampoline pads, out-zone kerbs, start and finish arches, and the ground
/// far below with its catch volume. Also places the tagged trigger volumes by distance.
/// </summary>
public sealed class TrackBuilder
{
    public const float GroundY = -4f;
    public const float RailHeight = 0.55f;

    /// <summary>Height of the ground catch volume's top above the ground.</summary>
    public const float GroundCatchTop = 0.15f;

    /// <summary>
    /// Width of the inner, railed rim that an out zone's drift volume leaves out. Less than a
    /// runner's diameter, so a runner on the inner line still touches the volume with its body.
    /// </summary>
    public const float DriftKerbGap = 0.6f;

    /// <summary>
    /// How far the "Out" strip reaches in over the kerb; negative leaves a gap. A walking runner's
    /// body reaches the kerb's edge at most, so the strip takes only runners that leave the track.
    /// </summary>
    public const float OutStripOverlap = -0.02f;

    /// <summary>Length of one piece of an "Out" strip; short enough that a straight piece follows the bend.</summary>
    public const float OutPieceLength = 3f;

    /// <summary>Length of one piece of an out zone's drift, with the gap to the next one.</summary>
    public const float DriftPieceLength = 7f;

    /// <summary>Gap between two drift pieces: wider than a runner's body.</summary>
    public const float DriftPieceGap = 1f;

    public static readonly Color BoostColor = new(1f, 0.78f, 0.1f);
    public static readonly Color TrampolineColor = new(0.95f, 0.2f, 0.8f);
    public static readonly Color OutZoneColor = new(0.95f, 0.15f, 0.1f);
    public static readonly Color FinishColor = new(0.98f, 0.98f, 0.98f);
    public static readonly Color StartColor = new(0.15f, 0.45f, 0.95f);

    private readonly Scene scene;
    private readonly RaceTrack plan;
    private readonly Transform root;

    public TrackBuilder(RaceTrack plan)
    {
        this.plan = plan;
        scene = plan.GameObject.Scene;
        root = plan.Transform.Parent ?? plan.Transform;
    }

    /// <summary>The finish volume's object, which carries the streamer effect.</summary>
    public GameObject FinishVolume { get; private set; } = null!;

    /// <summary>Everything along the track once its layout is known.</summary>
    public void Dress(LevelLayout layout)
    {
        TrackPath track = layout.Track;
        BuildRails(layout, TrackSide.Left);
        BuildRails(layout, TrackSide.Right);

        int n = 0;
        foreach (TrackSpan boost in plan.Boosts)
        {
            n++;
            Strip($"Boost pad {n}", track, boost, 0f, plan.HalfWidth - 0.3f, 0.03f, BoostColor);
            Volume(RaceTags.Faster, $"Boost zone {n}", track, boost, -plan.HalfWidth, plan.HalfWidth);
        }
        n = 0;
        foreach (TrackSpan trampoline in layout.Trampolines)
        {
            n++;
            Strip($"Trampoline pad {n}", track, trampoline, 0f, plan.HalfWidth - 0.3f, 0.12f, TrampolineColor);
            TrackFrame lip = track.FrameAt(trampoline.End);
            CurveObjects.Create(scene, $"Trampoline bar {n}", root, [lip.At(-plan.HalfWidth + 0.3f, 0.2f), lip.At(plan.HalfWidth - 0.3f, 0.2f)],
                new CurveLook(MeshGenerationMode.Cylinder, 0.12f, TrampolineColor, RingPointCount: 10, VertexSampleDistance: 0.5f));
            Volume(RaceTags.Tramplin, $"Trampoline {n}", track, trampoline, -plan.HalfWidth, plan.HalfWidth);
        }
        n = 0;
        foreach (OutZone zone in layout.OutZones)
        {
            n++;
            float outward = zone.Side == TrackSide.Left ? -1f : 1f;
            Strip($"Out kerb {n}", track, zone.Span, outward * (plan.HalfWidth - 0.35f), 0.35f, 0.03f, OutZoneColor);
            string tag = zone.Side == TrackSide.Left ? RaceTags.LeftOutZone : RaceTags.RightOutZone;
            // The drift covers the bend but not its inner rim: a runner that holds on at top speed
            // is pushed outward, away from the rail, and thrown off at the red kerb. It comes in
            // pieces that follow the bend, a body's width apart: a runner leaves one before it
            // enters the next, so leaving a piece never clears the drift of the one it is in.
            int k = 0;
            foreach (TrackSpan piece in Pieces(zone.Span, DriftPieceLength))
            {
                var drift = new TrackSpan(piece.Start + DriftPieceGap / 2f, piece.End - DriftPieceGap / 2f);
                Volume(tag, $"Out zone {n}.{++k}", track, drift, outward * (plan.HalfWidth + 1f), -outward * (plan.HalfWidth - DriftKerbGap));
            }
            // Just beyond the kerb, in short pieces too: whatever leaves the track there at top speed is out.
            k = 0;
            foreach (TrackSpan piece in Pieces(zone.Span, OutPieceLength))
            {
                Volume(RaceTags.Out, $"Out {n}.{++k}", track, piece, outward * (plan.HalfWidth - OutStripOverlap), outward * (plan.HalfWidth + 0.5f));
            }
        }

        Arch("Start arch", track.FrameAt(layout.Start - 1.5f), MeshGenerationMode.Cylinder, StartColor);
        TrackFrame finishFrame = track.FrameAt(layout.Finish.Middle);
        Arch("Finish arch", finishFrame, MeshGenerationMode.HollowTube, FinishColor);
        FinishVolume = Volume(RaceTags.Finish, "Finish", track, layout.Finish, -plan.HalfWidth, plan.HalfWidth);
        new TrackScenery(scene, root, plan, track).Build();
        BuildGround(track);
    }

    private void BuildRails(LevelLayout layout, TrackSide side)
    {
        TrackPath track = layout.Track;
        float across = (side == TrackSide.Left ? -1f : 1f) * (plan.HalfWidth + 0.15f);
        var gaps = layout.OutZones.Where(z => z.Side == side).Select(z => z.Span).OrderBy(s => s.Start).ToList();
        float from = 0.5f;
        int n = 0;
        foreach (TrackSpan gap in gaps)
        {
            Rail(track, new TrackSpan(from, gap.Start), across, side, ++n);
            from = gap.End;
        }
        Rail(track, new TrackSpan(from, track.Length - 0.5f), across, side, ++n);
    }

    private void Rail(TrackPath track, TrackSpan span, float across, TrackSide side, int n)
    {
        if (span.Length < 2f) return;
        CurveObjects.Create(scene, $"{side} rail {n}", root, Samples(track, span, across, RailHeight, 4f),
            new CurveLook(MeshGenerationMode.Cylinder, 0.12f, plan.RailColor, RingPointCount: 8));
    }

    /// <summary>A thin flat ribbon lying on the running surface along a span, <paramref name="across"/> from the centre.</summary>
    private void Strip(string name, TrackPath track, TrackSpan span, float across, float halfWidth, float thickness, Color color)
    {
        CurveObjects.Create(scene, name, root, Samples(track, span, across, thickness / 2f + 0.01f, 2f),
            new CurveLook(MeshGenerationMode.Flat, halfWidth, color, Thickness: thickness, VertexSampleDistance: 0.5f));
    }

    /// <summary>An arch over the track: a tube from the left foot over the top to the right foot.</summary>
    private void Arch(string name, TrackFrame frame, MeshGenerationMode mode, Color color)
    {
        float w = plan.HalfWidth + 0.6f;
        Vector3[] points = [frame.At(-w, 0f), frame.At(-w, 3.6f), frame.At(0f, 5.2f), frame.At(w, 3.6f), frame.At(w, 0f)];
        CurveObjects.Create(scene, name, root, points, new CurveLook(mode, 0.3f, color, Thickness: 0.08f, RingPointCount: 12, VertexSampleDistance: 0.4f));
        if (name == "Finish arch") AddStreamers(frame.At(0f, 5.2f));
    }

    private void AddStreamers(Vector3 top)
    {
        GameObject emitter = scene.CreateObject("Finish streamers", root);
        emitter.Transform.Position = top;
        Streamers = emitter.AddComponent<ParticleSystem>();
        Streamers.EmissionRate = 90f;
        Streamers.Lifetime = 2.2f;
        Streamers.StartSpeed = 5f;
        Streamers.SpreadAngle = 70f;
        Streamers.GravityModifier = 0.35f;
        Streamers.StartColor = new Color(1f, 0.85f, 0.2f);
        Streamers.EndColor = new Color(0.2f, 0.7f, 1f, 0f);
        Streamers.StartSize = 0.22f;
        Streamers.EndSize = 0.12f;
        Streamers.Duration = 4f;
        Streamers.Looping = false;
    }

    /// <summary>The finish-line effect, played when the player crosses the finish.</summary>
    public ParticleSystem Streamers { get; private set; } = null!;

    /// <summary>
    /// A tagged trigger box over the span, aligned with the track at the span's middle, reaching
    /// across from <paramref name="from"/> to <paramref name="to"/> metres right of the centre line
    /// (either order). Along a bend the track swings toward the bend's inside at both ends of the
    /// span, so the box's inner side reaches that much further in to meet it there.
    /// </summary>
    private GameObject Volume(string tag, string name, TrackPath track, TrackSpan span, float from, float to)
    {
        TrackFrame middle = track.FrameAt(span.Middle);
        float left = MathF.Min(from, to), right = MathF.Max(from, to);
        for (float d = span.Start; d <= span.End; d += 1f)
        {
            float offset = Vector3.Dot(track.FrameAt(d).Position - middle.Position, middle.Right);
            if (offset < 0f && left < -plan.HalfWidth + 0.01f) left = MathF.Min(left, -plan.HalfWidth + offset);
            if (offset > 0f && right > plan.HalfWidth - 0.01f) right = MathF.Max(right, plan.HalfWidth + offset);
        }
        GameObject volume = scene.CreateObject(name, root);
        volume.Tag = tag;
        volume.Transform.SetPositionAndRotation(middle.At((left + right) / 2f, 1.5f), middle.Rotation);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(right - left, 3f, span.Length);
        return volume;
    }

    private void BuildGround(TrackPath track)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (float d = 0f; d <= track.Length; d += 2f)
        {
            Vector3 p = track.FrameAt(d).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float margin = 40f;
        min -= new Vector3(margin, 0f, margin);
        max += new Vector3(margin, 0f, margin);

        GameObject ground = scene.CreateObject("Ground", root);
        var mesh = new Mesh("Ground");
        mesh.SetVertices([new(min.X, GroundY, min.Z), new(min.X, GroundY, max.Z), new(max.X, GroundY, max.Z), new(max.X, GroundY, min.Z)]);
        mesh.SubMeshCount = 1;
        // Clockwise seen from above: the face looks up in the left-handed world.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        ground.AddComponent<MeshFilter>().SharedMesh = mesh;
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", plan.GroundColor);

        // Stops a runner thrown off the track where it lands: the volume's top lies a hand's
        // breadth above the ground, so the runner is caught within one physics step of touching it.
        GameObject catcher = scene.CreateObject("Ground catch", root);
        catcher.Tag = RaceTags.Ground;
        catcher.Transform.Position = new Vector3((min.X + max.X) / 2f, GroundY + GroundCatchTop - 1f, (min.Z + max.Z) / 2f);
        BoxCollider box = catcher.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(max.X - min.X, 2f, max.Z - min.Z);
    }

    /// <summary>The span cut into pieces of about <paramref name="length"/> metres, end to end.</summary>
    private static IEnumerable<TrackSpan> Pieces(TrackSpan span, float length)
    {
        int count = Math.Max(1, (int)MathF.Round(span.Length / length));
        for (int k = 0; k < count; k++) yield return new TrackSpan(span.Start + span.Length * k / count, span.Start + span.Length * (k + 1) / count);
    }

    /// <summary>Points along a span, <paramref name="across"/> from the centre line and <paramref name="above"/> the surface, about <paramref name="step"/> metres apart.</summary>
    internal static List<Vector3> Samples(TrackPath track, TrackSpan span, float across, float above, float step)
    {
        int pieces = Math.Max(1, (int)MathF.Ceiling(span.Length / step));
        var points = new List<Vector3>(pieces + 1);
        for (int i = 0; i <= pieces; i++) points.Add(track.FrameAt(span.Start + span.Length * i / pieces).At(across, above));
        return points;
    }
}
