using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Showcase;

/// <summary>Running the showcase the way the command line does, and measures of the meshes it shows.</summary>
public static class ShowcaseFixtures
{
    /// <summary>The curve objects that carry a mesh, by name, with the mode each shows.</summary>
    public static readonly (string Name, MeshGenerationMode Mode)[] MeshCurves =
    [
        (ShowcaseScene.TubeName, MeshGenerationMode.HollowTube),
        (ShowcaseScene.CylinderName, MeshGenerationMode.Cylinder),
        (ShowcaseScene.RibbonName, MeshGenerationMode.Flat),
        (ShowcaseScene.ExtrusionName, MeshGenerationMode.Extrude),
        (ShowcaseScene.TilesName, MeshGenerationMode.Mesh),
    ];

    /// <summary>The window's default shape, which the view checks assume.</summary>
    public const float Aspect = 1280f / 720f;

    /// <summary>A session over the showcase as <c>--showcase --headless --frames N</c> sets it up, started.</summary>
    public static GameSession StartHeadless(int frames)
    {
        Assert.True(GameOptions.TryParse(["--showcase", "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            out GameOptions? options, out string? error), error);
        var session = new GameSession(options, GameContent.For(options), pointer: null);
        Assert.True(session.TryStart(out error), error);
        return session;
    }

    public static Curve3D Curve(Scene scene, string name) =>
        scene.FindAll<Curve3D>().Single(c => c.Name == name);

    /// <summary>
    /// A number that changes with any vertex position or colour: positions and colours summed with
    /// weights that depend on the index, so a reordering counts too.
    /// </summary>
    public static double Fingerprint(Mesh mesh)
    {
        double sum = mesh.VertexCount;
        IReadOnlyList<Vector3> v = mesh.Vertices;
        IReadOnlyList<Color32> c = mesh.Colors32;
        for (int i = 0; i < v.Count; i++)
        {
            double w = 1 + (i % 7) * 0.1;
            sum += w * (v[i].X + 3.1 * v[i].Y + 7.3 * v[i].Z);
        }
        for (int i = 0; i < c.Count; i++) sum += (1 + (i % 5) * 0.01) * (c[i].R + 3 * c[i].G + 5 * c[i].B);
        return sum;
    }

    /// <summary>
    /// The volume enclosed by the triangles, positive when they face outwards (each triangle a, b, c
    /// facing the side (b − a) × (c − a) points to): the sum of the signed tetrahedra a·(b × c) / 6.
    /// </summary>
    public static double SignedVolume(Mesh mesh)
    {
        IReadOnlyList<Vector3> v = mesh.Vertices;
        double volume = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            IReadOnlyList<int> t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Count; i += 3)
            {
                volume += Vector3.Dot(v[t[i]], VectorMath.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
            }
        }
        return volume;
    }

    /// <summary>
    /// Whether a world point lies inside the camera's picture at <see cref="Aspect"/>, at least
    /// <paramref name="margin"/> (a fraction of the half-width or half-height) from its borders.
    /// </summary>
    public static bool InView(Camera camera, Vector3 world, float margin)
    {
        Vector3 p = camera.Transform.InverseTransformPoint(world);
        if (p.Z <= camera.NearClipPlane || p.Z >= camera.FarClipPlane) return false;
        float tanHalfHeight = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float x = p.X / (p.Z * tanHalfHeight * Aspect);
        float y = p.Y / (p.Z * tanHalfHeight);
        float limit = 1f - margin;
        return MathF.Abs(x) <= limit && MathF.Abs(y) <= limit;
    }
}
