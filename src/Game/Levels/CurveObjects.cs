using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// Makes curve objects for a level: a <see cref="Curve3D"/> whose position curve runs through given
/// points (automatic tangents), its samplers and mesh settings set to a <see cref="CurveLook"/>, and
/// its display mesh generated once, synchronously, when the level is built from its track. The
/// editor defers the meshes instead, to have them made by the mesh worker.
/// </summary>
public static class CurveObjects
{
    /// <summary>
    /// A new curve object at the world origin (so its local space is world space) through
    /// <paramref name="points"/>, with its mesh generated and one white material on every layer, so
    /// the vertex colours show as they are.
    /// </summary>
    /// <param name="shape">Sets what the look cannot (keyframes, cross-sections, a tile mesh) before the mesh is generated.</param>
    /// <param name="withMesh">False leaves the mesh to be generated later (<see cref="ShowMesh"/>), for a curve stored as authored.</param>
    public static Curve3D Create(Scene scene, string name, Transform? parent, IReadOnlyList<Vector3> points, CurveLook look, Action<Curve3D>? shape = null,
        bool withMesh = true)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException($"The curve '{name}' needs at least two points, not {points.Count}", nameof(points));

        GameObject gameObject = scene.CreateObject(name, parent);
        // Its creation adds the mesh filter and renderer and gives it the default curve and samplers.
        Curve3D curve = gameObject.AddComponent<Curve3D>();
        if (curve.positionCurve is null) curve.Clear();
        BezierCurve line = curve.positionCurve!;
        line.SetPointsThrough(curve, points);
        line.Recalculate();
        // The default extrude keyframe was pinned to the default curve; pin it to this one.
        curve.extrudeSampler = new ExtrudeSampler("Extrude", Curve3DEditMode.Extrude, line);

        curve.sizeSampler!.ConstValue = look.Size;
        curve.thicknessSampler!.ConstValue = look.Thickness;
        curve.arcOfTubeSampler!.ConstValue = look.Arc;
        curve.rotationSampler!.ConstValue = look.Rotation;
        curve.colorSampler!.ConstValue = look.Color;
        curve.type = look.Mode;
        curve.ringPointCount = look.RingPointCount;
        curve.flatPointCount = look.FlatPointCount;
        curve.vertexDensity = 10f / look.VertexSampleDistance;
        var layer = new TextureLayer(new Material(name, Color.White));
        curve.mainTextureLayer = layer;
        curve.backTextureLayer = layer;
        curve.edgeTextureLayer = layer;
        curve.endTextureLayer = layer;
        shape?.Invoke(curve);
        // The line's tables were made above and the look changes none of them; a curve built for the
        // editor's live rebuild is never edited itself, so the component's own bookkeeping is skipped.
        if (shape is not null || Deferred is null) curve.Recalculate();
        if (withMesh && Deferred is null) ShowMesh(curve);
        else curve.WriteMaterialsToRenderer();
        // A shaped curve is not known by its points and look alone: it is never taken for another.
        if (withMesh) Deferred?.Add(new DeferredCurve(curve, shape is null ? [.. points] : null, look));
        return curve;
    }

    /// <summary>Collects the curves made meanwhile on this thread into <paramref name="into"/> instead of generating their meshes; dispose to end.</summary>
    public static MeshDeferral DeferMeshes(List<DeferredCurve> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Deferred is not null) throw new InvalidOperationException("Meshes are already being deferred on this thread");
        Deferred = into;
        return new MeshDeferral();
    }

    [ThreadStatic]
    private static List<DeferredCurve>? Deferred;

    /// <summary>The scope of <see cref="DeferMeshes"/>.</summary>
    public readonly struct MeshDeferral : IDisposable
    {
        public void Dispose() => Deferred = null;
    }

    /// <summary>Generates the curve's display mesh now and shows it with the curve's materials.</summary>
    public static void ShowMesh(Curve3D curve)
    {
        Mesh mesh = GenerateMesh(curve, curve.GameObject.Name);
        curve.displayMesh = mesh;
        (curve.Filter ?? curve.GameObject.AddComponent<MeshFilter>()).SharedMesh = mesh;
        curve.WriteMaterialsToRenderer();
    }

    /// <summary>Generates the display mesh of <paramref name="curve"/> now, from the snapshot the mesh worker would get.</summary>
    public static Mesh GenerateMesh(Curve3D curve, string name) => ToMesh(curve.GenerateMesh(), name);

    /// <summary>Writes a generation's lists into a new mesh with 32-bit indices.</summary>
    public static Mesh ToMesh(MeshGeneratorOutput output, string name)
    {
        var mesh = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(output.vertices);
        mesh.SubMeshCount = output.submeshCount;
        for (int s = 0; s < output.submeshCount; s++) mesh.SetTriangles(output.submeshes![s], s);
        mesh.SetUVs(output.uvs);
        mesh.SetColors(output.colors);
        if (output.autoRecalculateNormals || output.normals.Count != output.vertices.Count) mesh.RecalculateNormals();
        else mesh.SetNormals(output.normals);
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>
/// A curve made with its mesh deferred, and what its mesh follows from: its points and its look
/// (absent points for a curve shaped further, whose mesh cannot be told from them).
/// </summary>
public readonly record struct DeferredCurve(Curve3D Curve, Vector3[]? Points, CurveLook Look)
{
    /// <summary>The two curves' meshes are the same: same look, same points, neither shaped further.</summary>
    public bool MeshesAlike(DeferredCurve other) =>
        Points is not null && other.Points is not null && Look == other.Look && Points.AsSpan().SequenceEqual(other.Points);
}
