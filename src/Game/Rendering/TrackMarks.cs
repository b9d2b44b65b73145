using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// What makes a race track read at a glance, worked out from the level's tagged volumes and
/// objects alone (so any level file gets it): a chequered finish line on the floor of the
/// "Finish" volume, a white start line in front of the player's starting place, and the
/// trampolines as a frame with a sprung pad over each "Tramplin" volume. Found once per scene;
/// the trampolines remember when a runner last took off from them, for the pad's squash.
/// </summary>
internal sealed class TrackMarks
{
    public const float SquashSeconds = 0.3f;

    /// <summary>A trampoline's footprint: its volume's transform and box, and when it was last used.</summary>
    public sealed class Trampoline(Transform volume, BoxCollider box)
    {
        public Transform volume { get; } = volume;
        public BoxCollider box { get; } = box;
        public double usedAt = double.NegativeInfinity;
    }

    private TrackMarks(Mesh? lines, List<Trampoline> trampolines)
    {
        this.lines = lines;
        this.trampolines = trampolines;
    }

    /// <summary>The finish and start lines as one world-space mesh, or null when the scene has neither.</summary>
    public Mesh? lines { get; }

    public List<Trampoline> trampolines { get; }

    public static TrackMarks Find(Scene scene)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var trampolines = new List<Trampoline>();
        float trackWidth = 0f;
        foreach (BoxCollider box in scene.FindAll<BoxCollider>())
        {
            if (!box.isTrigger) continue;
            Transform t = box.transform;
            if (box.CompareTag("Finish"))
            {
                Chequer(vertices, colors, t, box);
                trackWidth = MathF.Max(trackWidth, box.size.X);
            }
            else if (box.CompareTag("Tramplin"))
            {
                trampolines.Add(new Trampoline(t, box));
            }
        }
        if (scene.FindWithTag("Player") is GameObject player && trackWidth > 0f)
        {
            // Just ahead of the runners' feet, across the track.
            Transform p = player.transform;
            Vector3 centre = p.position + p.forward * 0.9f + Vector3.UnitY * 0.03f;
            Quad(vertices, colors, centre, p.right * (trackWidth / 2f), p.forward * 0.25f, new Color32(245, 245, 245, 255));
        }
        Mesh? mesh = null;
        if (vertices.Count > 0)
        {
            mesh = new Mesh("Track lines");
            mesh.SetVertices(vertices);
            mesh.SetColors(colors);
            mesh.SetNormals(Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToList());
            mesh.subMeshCount = 1;
            var triangles = new List<int>(vertices.Count / 4 * 6);
            for (int q = 0; q < vertices.Count; q += 4) triangles.AddRange([q, q + 1, q + 2, q, q + 2, q + 3]);
            mesh.SetTriangles(triangles, 0);
            mesh.RecalculateBounds();
        }
        return new TrackMarks(mesh, trampolines);
    }

    /// <summary>Two rows of black and white squares about a metre wide on the floor of the volume.</summary>
    private static void Chequer(List<Vector3> vertices, List<Color32> colors, Transform t, BoxCollider box)
    {
        int columns = Math.Max(2, (int)MathF.Round(box.size.X));
        const int rows = 2;
        Vector3 floor = t.TransformPoint(box.center - new Vector3(0f, box.size.Y / 2f - 0.03f, 0f));
        Vector3 across = t.right * (box.size.X / columns / 2f);
        Vector3 along = t.forward * (MathF.Min(box.size.Z, 2f) / rows / 2f);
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

    /// <summary>A flat rectangle facing up, from its centre and half extents; clockwise seen from above, as the engine's up faces are.</summary>
    private static void Quad(List<Vector3> vertices, List<Color32> colors, Vector3 centre, Vector3 halfAcross, Vector3 halfAlong, Color32 color)
    {
        vertices.AddRange([centre - halfAcross - halfAlong, centre - halfAcross + halfAlong, centre + halfAcross + halfAlong, centre + halfAcross - halfAlong]);
        colors.AddRange([color, color, color, color]);
    }

    /// <summary>Notes a take-off: a runner in the air (body no longer kinematic) low over a trampoline's footprint.</summary>
    public void Watch(IReadOnlyList<(Animator Animator, Material? Material)> figures, double now)
    {
        foreach (Trampoline trampoline in trampolines)
        {
            foreach ((Animator animator, Material? _) in figures)
            {
                if (animator.GetComponent<Rigidbody>() is not { isKinematic: false }) continue;
                Vector3 local = trampoline.volume.InverseTransformPoint(animator.transform.position) - trampoline.box.center;
                Vector3 half = trampoline.box.size / 2f;
                if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z + 1f && local.Y <= 0f) trampoline.usedAt = now;
            }
        }
    }

    /// <summary>How far the pad is pressed down, 1 right at a take-off falling to 0 over <see cref="SquashSeconds"/>.</summary>
    public static float Squash(Trampoline trampoline, double now)
    {
        double since = now - trampoline.usedAt;
        return since < 0 || since > SquashSeconds ? 0f : 1f - (float)(since / SquashSeconds);
    }
}
