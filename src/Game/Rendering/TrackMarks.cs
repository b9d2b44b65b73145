using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// What makes a race track read at a glance, worked out from the level's tagged volumes and
/// objects alone (so any level file gets it): a chequered finish line on the floor of the
/// "Finish" volume, a white start line in front of the player's starting place, red and white
/// kerb stripes at the edge of the out zones' bends with red chevrons inside them pointing the
/// way the bend runs (so the bends read by shape as well as colour), white arrows along each
/// boost pad, and the trampolines as a frame with a sprung pad over each "Tramplin" volume, led up to by
/// arrows in the pad's colour. Found once per scene;
/// the trampolines remember when a runner last took off from them, for the pad's squash.
/// </summary>
public sealed class TrackMarks
{
    public const float SquashSeconds = 0.3f;

    /// <summary>A trampoline's footprint: its volume's transform and box, and when it was last used.</summary>
    public sealed class Trampoline(Transform volume, BoxCollider box)
    {
        public Transform Volume { get; } = volume;
        public BoxCollider Box { get; } = box;
        public double UsedAt = double.NegativeInfinity;
    }

    private TrackMarks(Mesh? lines, List<Trampoline> trampolines)
    {
        Lines = lines;
        Trampolines = trampolines;
    }

    /// <summary>The finish and start lines as one world-space mesh, or null when the scene has neither.</summary>
    public Mesh? Lines { get; }

    public List<Trampoline> Trampolines { get; }

    public static TrackMarks Find(Scene scene)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var trampolines = new List<Trampoline>();
        float trackWidth = 0f;
        foreach (BoxCollider box in scene.FindAll<BoxCollider>())
        {
            if (!box.IsTrigger) continue;
            Transform t = box.Transform;
            if (box.CompareTag("Finish"))
            {
                Chequer(vertices, colors, t, box);
                trackWidth = MathF.Max(trackWidth, box.Size.X);
            }
            else if (box.CompareTag("Tramplin"))
            {
                trampolines.Add(new Trampoline(t, box));
                RunUpArrows(vertices, colors, t, box);
            }
            else if (box.CompareTag("Faster"))
            {
                BoostArrows(vertices, colors, t, box);
            }
            else if (box.CompareTag("LeftOutZone") || box.CompareTag("RightOutZone"))
            {
                if (scene.TryGetSystem<NavigationSystem>()?.NavMesh is NavMesh walkable) Kerb(vertices, colors, t, box, walkable, box.CompareTag("LeftOutZone") ? -1f : 1f);
            }
        }
        if (scene.FindWithTag("Player") is GameObject player && trackWidth > 0f)
        {
            // Just ahead of the runners' feet, across the track.
            Transform p = player.Transform;
            Vector3 centre = p.Position + p.Forward * 0.9f + Vector3.UnitY * 0.03f;
            Quad(vertices, colors, centre, p.Right * (trackWidth / 2f), p.Forward * 0.25f, new Color32(245, 245, 245, 255));
        }
        Mesh? mesh = null;
        if (vertices.Count > 0)
        {
            var triangles = new List<int>(vertices.Count / 4 * 6);
            for (int q = 0; q < vertices.Count; q += 4) triangles.AddRange([q, q + 1, q + 2, q, q + 2, q + 3]);
            mesh = FlatMesh.FacingUp("Track lines", vertices, colors, triangles);
        }
        return new TrackMarks(mesh, trampolines);
    }

    /// <summary>Two rows of black and white squares about a metre wide on the floor of the volume.</summary>
    private static void Chequer(List<Vector3> vertices, List<Color32> colors, Transform t, BoxCollider box)
    {
        int columns = Math.Max(2, (int)MathF.Round(box.Size.X));
        const int rows = 2;
        Vector3 floor = t.TransformPoint(box.Center - new Vector3(0f, box.Size.Y / 2f - 0.03f, 0f));
        Vector3 across = t.Right * (box.Size.X / columns / 2f);
        Vector3 along = t.Forward * (MathF.Min(box.Size.Z, 2f) / rows / 2f);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                Vector3 centre = floor + across * (2 * column - columns + 1) + along * (2 * row - rows + 1);
                bool dark = (row + column) % 2 == 0;
                Quad(vertices, colors, centre, across, along, dark ? new Color32(25, 25, 30, 255) : new Color32(245, 245, 245, 255));
            }
        }
    }

    public static readonly Color32 ArrowWhite = new(255, 255, 240, 255);

    /// <summary>Three arrows in a row along the floor of a boost volume, pointing the way it speeds runners up.</summary>
    private static void BoostArrows(List<Vector3> vertices, List<Color32> colors, Transform t, BoxCollider box)
    {
        Vector3 floor = t.TransformPoint(box.Center - new Vector3(0f, box.Size.Y / 2f - 0.06f, 0f));
        float span = MathF.Min(box.Size.Z * 0.8f, 9f);
        float half = MathF.Min(box.Size.X * 0.22f, 1.2f);
        for (int k = -1; k <= 1; k++)
        {
            Chevron(vertices, colors, floor + t.Forward * (k * span / 3f), t.Forward, t.Right, half, half * 0.9f, 0.35f, ArrowWhite);
        }
    }

    /// <summary>The trampoline pad's light blue, for the arrows that lead up to it.</summary>
    public static readonly Color32 TrampolineBlue = new(38, 204, 255, 255);

    /// <summary>
    /// Two arrows on the floor just before a trampoline, in its pad's colour, pointing the way the
    /// runners jump: the pad itself is seen almost edge-on from the race camera, the run-up is not.
    /// </summary>
    private static void RunUpArrows(List<Vector3> vertices, List<Color32> colors, Transform t, BoxCollider box)
    {
        Vector3 front = t.TransformPoint(box.Center - new Vector3(0f, box.Size.Y / 2f - 0.06f, box.Size.Z / 2f));
        float half = MathF.Min(box.Size.X * 0.22f, 1.2f);
        foreach (float before in (ReadOnlySpan<float>)[1.4f, 3f])
        {
            Chevron(vertices, colors, front - t.Forward * before, t.Forward, t.Right, half, half * 0.9f, 0.55f, TrampolineBlue);
        }
    }

    /// <summary>
    /// A flat chevron (an arrow head of two bars) on the ground, its tip toward
    /// <paramref name="forward"/>: arms <paramref name="halfWidth"/> to each side, <paramref name="length"/> deep, bars <paramref name="thickness"/> thick.
    /// </summary>
    private static void Chevron(List<Vector3> vertices, List<Color32> colors, Vector3 centre, Vector3 forward, Vector3 side, float halfWidth, float length, float thickness, Color32 color)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // Each arm runs from the tip back to one side: a parallelogram along it, as thick as asked along forward.
            Vector3 armCentre = centre + side * (s * halfWidth / 2f);
            Vector3 halfArm = (-side * (s * halfWidth) + forward * length) / 2f;
            Vector3 halfThick = forward * (thickness / 2f);
            if (Vector3.Cross(halfThick, halfArm).Y > 0f) halfArm = -halfArm;
            Quad(vertices, colors, armCentre, halfThick, halfArm, color);
        }
    }

    private static readonly Color32 KerbRed = new(225, 35, 25, 255);

    /// <summary>The chevrons' red, a touch warmer than the kerb's so the two read apart.</summary>
    public static readonly Color32 ChevronRed = new(235, 80, 35, 255);
    private static readonly Color32 KerbWhite = new(245, 245, 245, 255);

    /// <summary>
    /// Red and white stripes along the edge of the walkable surface on the outer side of an out
    /// zone: the edges of the surface inside the zone's footprint on the side it throws runners to
    /// (<paramref name="side"/> -1 left, +1 right of the zone's frame), striped by metre along it.
    /// </summary>
    private static void Kerb(List<Vector3> vertices, List<Color32> colors, Transform zone, BoxCollider box, NavMesh walkable, float side)
    {
        const float width = 0.45f, stripe = 1f, piece = 0.5f;
        const int chevronEvery = 5;
        Vector3 half = box.Size / 2f;
        // A straight box spans a bend only roughly: a metre more each way catches the edge at its ends.
        bool Inside(Vector3 local) => MathF.Abs(local.X) <= half.X + 1f && MathF.Abs(local.Z) <= half.Z + 1f && local.X * side > 0f;
        for (int e = 0; e < walkable.BoundaryEdgeCount; e++)
        {
            (Vector3 a, Vector3 b) = walkable.GetBoundaryEdge(e);
            Vector3 la = zone.InverseTransformPoint(a) - box.Center, lb = zone.InverseTransformPoint(b) - box.Center;
            if (!Inside(la) || !Inside(lb)) continue;
            Vector3 along = b - a;
            float length = along.Length();
            if (length < 1e-3f) continue;
            // Inward across the surface: perpendicular to the edge, toward the zone's middle.
            var inward = Vector3.Normalize(new Vector3(-along.Z, 0f, along.X));
            if (Vector3.Dot(inward, zone.TransformPoint(box.Center) - a) < 0f) inward = -inward;
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / piece));
            for (int k = 0; k < pieces; k++)
            {
                Vector3 p0 = a + along * ((float)k / pieces), p1 = a + along * ((float)(k + 1) / pieces);
                float localZ = (zone.InverseTransformPoint((p0 + p1) / 2f) - box.Center).Z;
                Color32 color = ((int)MathF.Floor(localZ / stripe) & 1) == 0 ? KerbRed : KerbWhite;
                Vector3 lift = Vector3.UnitY * 0.05f;
                Vector3 centre = (p0 + p1) / 2f + inward * (width / 2f) + lift;
                Vector3 halfAlong = (p1 - p0) / 2f;
                Vector3 halfAcross = inward * (width / 2f);
                // Wound as right × forward is, so the quad faces up whichever way the edge runs.
                if (Vector3.Cross(halfAcross, halfAlong).Y > 0f) halfAlong = -halfAlong;
                Quad(vertices, colors, centre, halfAcross, halfAlong, color);
                // Every few metres a chevron just inside the kerb, pointing the way the runners go.
                if (k % chevronEvery == 0 && length > 0.5f)
                {
                    Vector3 travel = Vector3.Normalize(along);
                    if (Vector3.Dot(travel, zone.Forward) < 0f) travel = -travel;
                    Chevron(vertices, colors, centre + inward * (width / 2f + 1.1f), travel, inward, 0.9f, 0.8f, 0.3f, ChevronRed);
                }
            }
        }
    }

    /// <summary>A flat rectangle facing up, from its centre and half extents; clockwise seen from above, as the engine's up faces are.</summary>
    private static void Quad(List<Vector3> vertices, List<Color32> colors, Vector3 centre, Vector3 halfAcross, Vector3 halfAlong, Color32 color)
    {
        vertices.AddRange([centre - halfAcross - halfAlong, centre - halfAcross + halfAlong, centre + halfAcross + halfAlong, centre + halfAcross - halfAlong]);
        colors.AddRange([color, color, color, color]);
    }

    /// <summary>Notes a take-off: a runner in the air (body no longer kinematic) low over a trampoline's footprint.</summary>
    public void Watch(List<(Animator Animator, Material? Material)> figures, double now)
    {
        foreach (Trampoline trampoline in Trampolines)
        {
            foreach ((Animator animator, Material? _) in figures)
            {
                if (animator.GetComponent<Rigidbody>() is not { IsKinematic: false }) continue;
                Vector3 local = trampoline.Volume.InverseTransformPoint(animator.Transform.Position) - trampoline.Box.Center;
                Vector3 half = trampoline.Box.Size / 2f;
                if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z + 1f && local.Y <= 0f) trampoline.UsedAt = now;
            }
        }
    }

    /// <summary>How far the pad is pressed down, 1 right at a take-off falling to 0 over <see cref="SquashSeconds"/>.</summary>
    public static float Squash(Trampoline trampoline, double now)
    {
        double since = now - trampoline.UsedAt;
        return since < 0 || since > SquashSeconds ? 0f : 1f - (float)(since / SquashSeconds);
    }
}
