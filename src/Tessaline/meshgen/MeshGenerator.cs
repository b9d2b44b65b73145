using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// Turns one <see cref="MeshGeneratorData"/> snapshot into one <see cref="MeshGeneratorOutput"/>. A pure
/// function of the snapshot: it may run on any thread, and the mesh worker runs it on its own.
/// </summary>
public static partial class MeshGenerator
{
    /// <summary>
    /// The most vertices one generation lays. Far beyond any sensible curve, it turns a spacing or a
    /// tile that is tiny for its curve into an error instead of a generation that never ends.
    /// </summary>
    public const int MaxVertexCount = 1 << 22;

    /// <summary>
    /// Builds the mesh of a snapshot on the calling thread. Only the snapshot's caches are refreshed,
    /// so the same snapshot may be generated again and gives the same mesh; it must not be generated
    /// on two threads at once.
    /// </summary>
    /// <exception cref="NotImplementedException">The mesh mode is none of the six, or a texture mode is unsupported.</exception>
    /// <exception cref="ArgumentException">
    /// A texture direction is neither x nor y, the snapshot lacks its curve or a sampler, has fewer than 2 points per ring or across a strip, yields no
    /// sample points, would exceed <see cref="MaxVertexCount"/> or <see cref="SampleBudget"/>, or holds values that give a position that is
    /// not a finite number.
    /// </exception>
    public static MeshGeneratorOutput GenerateMesh(MeshGeneratorData data) => GenerateMesh(data, MaxVertexCount);

    /// <summary>
    /// <see cref="GenerateMesh(MeshGeneratorData)"/> written over <paramref name="into"/>, an output of
    /// an earlier generation whose holder has finished with it (its lists copied into a mesh, say):
    /// every list is emptied first and keeps its storage, so regenerating a curve of the same size or
    /// smaller allocates nothing for the output, which for any but small curves is arrays on the large
    /// object heap that only full collections reclaim. Returns <paramref name="into"/>. Nothing may
    /// read the output while it is written; when the generation throws, it holds a partial mesh, fit
    /// only to be written over again.
    /// </summary>
    /// <exception cref="NotImplementedException">As <see cref="GenerateMesh(MeshGeneratorData)"/>.</exception>
    /// <exception cref="ArgumentException">As <see cref="GenerateMesh(MeshGeneratorData)"/>.</exception>
    public static MeshGeneratorOutput GenerateMesh(MeshGeneratorData data, MeshGeneratorOutput into)
    {
        ArgumentNullException.ThrowIfNull(into);
        return GenerateMesh(data, MaxVertexCount, into);
    }

    /// <summary>The generation with a vertex budget of its own, so tests can reach the budget cheaply.</summary>
    internal static MeshGeneratorOutput GenerateMesh(MeshGeneratorData data, int vertexBudget, MeshGeneratorOutput? into = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        into?.Reset();
        if (data.curve?.owner is Curve3D owner) RequireWithinSampleBudget(data.curve, owner.samplesPerSegment, data.extrudeSampler);
        MeshGenerationMode mode = data.CurveType;
        if (mode == MeshGenerationMode.NoMesh) return (into ?? new MeshGeneratorOutput()).DropUnusedSubmeshes();

        if (!Enum.IsDefined(mode)) throw new NotImplementedException($"MeshGenerationMode '{mode}' is not yet supported");
        RequireDefinedLayer(data.mainTextureLayer, "main");
        RequireDefinedLayer(data.backTextureLayer, "back");
        RequireDefinedLayer(data.edgeTextureLayer, "edge");
        RequireDefinedLayer(data.endTextureLayer, "end");

        using var state = new GenerationState(data, into ?? new MeshGeneratorOutput()) { VertexBudget = vertexBudget };
        if (mode == MeshGenerationMode.Mesh) state.CreateTiledCopies();
        else state.CreateRingMesh(mode);
        state.EnsureFinite();
        return state.output.DropUnusedSubmeshes();
    }

    /// <summary>
    /// Refuses a layer with a value that names no member, before anything is laid: a direction of
    /// neither x nor y would silently leave some surfaces without texture coordinates.
    /// </summary>
    private static void RequireDefinedLayer(TextureLayerSettings layer, string name)
    {
        TextureGenerationMode mode = layer.textureGenMode;
        if (!Enum.IsDefined(mode)) throw new NotImplementedException($"TextureGenerationMode '{mode}' is not yet supported");
        if (!Enum.IsDefined(layer.textureDirection))
        {
            throw new ArgumentException($"The {name} texture layer's direction {(int)layer.textureDirection} is neither x nor y", "data");
        }
    }

    /// <summary><paramref name="previous"/> with its component along <paramref name="forwardVector"/> removed, normalised.</summary>
    public static Vector3 NormalTangent(Vector3 forwardVector, Vector3 previous)
    {
        float sq = Vector3.Dot(forwardVector, forwardVector);
        if (sq >= float.Epsilon) previous -= forwardVector * (Vector3.Dot(forwardVector, previous) / sq);
        return VectorMath.Normalize(previous);
    }
}
