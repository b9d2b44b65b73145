/*
 * Checks how a mesh is cut into renderer chunks that stay within a vertex limit. Build fills a
 * list that the caller keeps and returns how many of its chunks are in use, so the helpers read
 * only that many. ExpectedTriangles mirrors and re-winds the source mesh itself, and most tests
 * compare its triangles with those read back through the chunks' own indices. The rest cover
 * vertex attributes, computed normals, grouping by material and reuse of the list.
 */
using System.Numerics;

namespace Orlenz.Game.Tests.Rendering;

public class MeshChunkerTests
{
    /// <summary>Each chunk triangle as renderer-space corner positions, in the chunk's index order.</summary>
    private static List<(int SubMesh, Vector3 A, Vector3 B, Vector3 C)> ChunkTriangles(List<MeshChunk> chunks, int used)
    {
        var result = new List<(int, Vector3, Vector3, Vector3)>();
        // Chunks past the used count may be left from an earlier, larger build and must not be
        // read.
        for (int k = 0; k < used; k++)
        {
            MeshChunk chunk = chunks[k];
            for (int t = 0; t < chunk.Indices.Count; t += 3)
                result.Add((chunk.SubMesh, chunk.Positions[chunk.Indices[t]], chunk.Positions[chunk.Indices[t + 1]], chunk.Positions[chunk.Indices[t + 2]]));
        }
        return result;
    }

    /// <summary>The oracle: every source triangle, mirrored and re-wound, in sub-mesh order.</summary>
    private static List<(int SubMesh, Vector3 A, Vector3 B, Vector3 C)> ExpectedTriangles(Mesh mesh)
    {
        // Corner positions are compared instead of indices, because a chunk numbers its vertices
        // afresh.
        var result = new List<(int, Vector3, Vector3, Vector3)>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            IReadOnlyList<int> tris = mesh.GetTriangles(s);
            for (int t = 0; t < tris.Count; t += 3)
            {
                (int a, int b, int c) = Handedness.ToRendererWinding(tris[t], tris[t + 1], tris[t + 2]);
                result.Add((s, Handedness.ToRenderer(mesh.Vertices[a]), Handedness.ToRenderer(mesh.Vertices[b]), Handedness.ToRenderer(mesh.Vertices[c])));
            }
        }
        return result;
    }

    private static void AssertChunksValid(List<MeshChunk> chunks, int used, int maxVertices)
    {
        for (int k = 0; k < used; k++)
        {
            MeshChunk chunk = chunks[k];
            // A used chunk holds at least one triangle, hence three vertices; 3 is therefore also
            // the smallest limit tried.
            Assert.InRange(chunk.VertexCount, 3, maxVertices);
            // One index picks a vertex's position, normal, uv and colour, so the four lists must
            // be equally long.
            Assert.Equal(chunk.VertexCount, chunk.Normals.Count);
            Assert.Equal(chunk.VertexCount, chunk.Uvs.Count);
            Assert.Equal(chunk.VertexCount, chunk.Colors.Count);
            Assert.All(chunk.Indices, i => Assert.True(i < chunk.VertexCount));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(100)]
    public void SmallChunkLimits_KeepEveryTriangleInOrder(int maxVertices)
    {
        Mesh mesh = DemoMeshes.Grid("grid", 5, 5f, 1, new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255));
        var chunks = new List<MeshChunk>();

        int used = new MeshChunker(maxVertices).Build(mesh, chunks);

        AssertChunksValid(chunks, used, maxVertices);
        // Order counts here, and the match is exact: mirroring only flips a sign, so no rounding
        // needs a tolerance.
        Assert.Equal(ExpectedTriangles(mesh), ChunkTriangles(chunks, used));
        // A limit below the vertex count must force a split, or the small limits would prove
        // nothing.
        if (maxVertices < mesh.VertexCount) Assert.True(used > 1);
    }

    [Fact]
    public void MeshPastSixteenBitIndices_SplitsIntoChunksThatEachFit()
    {
        Mesh mesh = DemoMeshes.Grid("ground", 262, 80f, 8, new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255));
        // A 16-bit index reaches vertex 65535 at most, so this mesh cannot be drawn as one chunk.
        Assert.True(mesh.VertexCount > 65536);
        var chunks = new List<MeshChunk>();

        int used = new MeshChunker().Build(mesh, chunks);

        Assert.Equal(2, used);
        AssertChunksValid(chunks, used, MeshChunker.MaxChunkVertices);
        Assert.Equal(ExpectedTriangles(mesh), ChunkTriangles(chunks, used));
    }

    [Fact]
    public void SubMeshes_GetTheirOwnChunks_AndEmptyOnesNone()
    {
        Mesh mesh = DemoMeshes.Box("box", Vector3.One);
        int[] all = mesh.GetAllTriangles();
        mesh.SubMeshCount = 3;
        // The first 18 indices are six triangles, which is three of the box's faces.
        mesh.SetTriangles(all[..18], 0);
        mesh.SetTriangles([], 1);
        mesh.SetTriangles(all[18..], 2);
        var chunks = new List<MeshChunk>();

        int used = new MeshChunker().Build(mesh, chunks);

        // A chunk is tagged with its sub-mesh's number, not its place in the list: the empty
        // sub-mesh 1 leaves a hole, and the second chunk says 2.
        Assert.Equal([0, 2], chunks.Take(used).Select(c => c.SubMesh));
        // Only the vertices a sub-mesh uses are copied: three faces of four corners each.
        Assert.Equal([12, 12], chunks.Take(used).Select(c => c.VertexCount));
        Assert.Equal(ExpectedTriangles(mesh), ChunkTriangles(chunks, used));
    }

    [Theory]
    // Sub-meshes 0 and 2 share a material, and 1 and 3: two chunks, each sub-mesh's triangles in turn.
    [InlineData(new[] { 0, 1, 0, 1 }, new[] { 0, 1 }, new[] { 0, 2, 1, 3 })]
    // All one material: one chunk.
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 0 }, new[] { 0, 1, 2, 3 })]
    // No grouping given: a chunk for each sub-mesh, as before.
    [InlineData(new int[0], new[] { 0, 1, 2, 3 }, new[] { 0, 1, 2, 3 })]
    // A table that names a later sub-mesh, or one drawn with another, loses no triangle: those stand alone.
    [InlineData(new[] { 0, 0, 5, 1 }, new[] { 0, 2, 3 }, new[] { 0, 1, 2, 3 })]
    public void SubMeshesDrawnWithOneMaterial_ShareChunks_InSubMeshOrder(int[] drawnWith, int[] chunkTags, int[] subMeshOrder)
    {
        Mesh mesh = DemoMeshes.Box("box", Vector3.One);
        int[] all = mesh.GetAllTriangles();
        mesh.SubMeshCount = 4;
        // The box's 36 indices fall into four runs of nine, three triangles each: sub-mesh 1 takes
        // indices 9 to 17.
        for (int s = 0; s < 4; s++) mesh.SetTriangles(all[(s * 9)..(s * 9 + 9)], s);
        var chunks = new List<MeshChunk>();

        int used = new MeshChunker().Build(mesh, chunks, drawnWith);

        Assert.Equal(chunkTags, chunks.Take(used).Select(c => c.SubMesh));
        AssertChunksValid(chunks, used, MeshChunker.MaxChunkVertices);
        List<(int SubMesh, Vector3 A, Vector3 B, Vector3 C)> bySubMesh = ExpectedTriangles(mesh);
        // The tags are dropped before comparing, since a shared chunk carries only its first
        // sub-mesh's number. For the order 0, 2, 1, 3 the triangles of sub-mesh 2 are expected
        // straight after those of 0, though both come from chunk 0.
        var expected = subMeshOrder.SelectMany(s => bySubMesh.Where(t => t.SubMesh == s)).Select(t => (t.A, t.B, t.C));
        Assert.Equal(expected, ChunkTriangles(chunks, used).Select(t => (t.A, t.B, t.C)));
    }

    [Fact]
    public void GivenAttributes_AreMirroredOrCopied_MissingOnesGetDefaults()
    {
        Mesh box = DemoMeshes.Box("box", new Vector3(2, 1, 3));
        var chunks = new List<MeshChunk>();
        new MeshChunker().Build(box, chunks);
        // The box has one sub-mesh and fits in one chunk, so index t + k of the chunk is the same
        // corner as index t + k of the source.
        MeshChunk chunk = chunks[0];
        IReadOnlyList<int> source = box.GetTriangles(0);
        for (int t = 0; t < source.Count; t += 3)
        {
            (int a, int b, int c) = Handedness.ToRendererWinding(source[t], source[t + 1], source[t + 2]);
            int[] corners = [a, b, c];
            for (int k = 0; k < 3; k++)
            {
                int local = chunk.Indices[t + k];
                Assert.Equal(Handedness.ToRenderer(box.Normals[corners[k]]), chunk.Normals[local]);
                Assert.Equal(box.Uv[corners[k]], chunk.Uvs[local]);
            }
        }
        // The box brings no colours, so its vertices come out white.
        Assert.All(chunk.Colors, c => Assert.Equal(new Color32(255, 255, 255, 255), c));

        Mesh grid = DemoMeshes.Grid("grid", 2, 2f, 1, new Color32(9, 8, 7, 255), new Color32(9, 8, 7, 255));
        // This build refills the same list and its chunk objects, so the box's checks have to come
        // first. The grid is the opposite case: it has colours but no uvs, which default to zero.
        new MeshChunker().Build(grid, chunks);
        Assert.All(chunks[0].Uvs, uv => Assert.Equal(Vector2.Zero, uv));
        Assert.All(chunks[0].Colors, c => Assert.Equal(new Color32(9, 8, 7, 255), c));
    }

    [Theory]
    [InlineData(MeshChunker.MaxChunkVertices)]
    [InlineData(20)] // split into many chunks: a vertex on a split has the same normal in each
    public void MissingNormals_MatchTheEngineNormalsMirrored(int maxChunkVertices)
    {
        Mesh mesh = Bumps();
        var chunks = new List<MeshChunk>();
        int used = new MeshChunker(maxChunkVertices).Build(mesh, chunks);

        // The engine's normals are computed only after the build; done earlier, the chunker would
        // find normals to copy and its own computation would go untested.
        mesh.RecalculateNormals();
        // The grid's vertices sit at distinct positions, so a chunk's vertex is known by where it is.
        Dictionary<Vector3, Vector3> expected = mesh.Vertices.Zip(mesh.Normals)
            .ToDictionary(pair => Handedness.ToRenderer(pair.First), pair => Handedness.ToRenderer(pair.Second));
        // Either the whole mesh fits within the limit or it really was split, so the small limit
        // does test vertices on a split.
        Assert.True(maxChunkVertices > mesh.VertexCount || used > 1);
        foreach (MeshChunk chunk in chunks.Take(used))
        {
            for (int i = 0; i < chunk.VertexCount; i++)
            {
                // A vertex copied into several chunks is looked up under the same position each
                // time. A normal summed from one chunk's triangles alone would miss those across
                // the split and differ from this one.
                Vector3 want = expected[chunk.Positions[i]];
                Assert.True(Vector3.Distance(want, chunk.Normals[i]) < 1e-6f, $"vertex at {chunk.Positions[i]}: {chunk.Normals[i]} vs {want}");
            }
        }
    }

    [Fact]
    public void Rebuild_ReusesChunks_WithoutStaleData()
    {
        var chunker = new MeshChunker(50);
        var chunks = new List<MeshChunk>();
        Mesh large = DemoMeshes.Grid("large", 12, 12f, 1, new Color32(1, 1, 1, 255), new Color32(2, 2, 2, 255));
        Mesh small = DemoMeshes.Box("small", Vector3.One);
        int usedLarge = chunker.Build(large, chunks);
        // A copy of the list keeps the first build's chunk references, so they can be compared
        // once the list is refilled.
        List<MeshChunk> first = chunks.ToList();

        int usedSmall = chunker.Build(small, chunks);

        // The second mesh must need fewer chunks, or no leftovers would be there to leak into the
        // result.
        Assert.True(usedLarge > usedSmall);
        Assert.Same(first[0], chunks[0]);
        Assert.Equal(ExpectedTriangles(small), ChunkTriangles(chunks, usedSmall));
        // Build runs while the arguments are evaluated, so the chunks are refilled before
        // ChunkTriangles reads them. Growing back to the large mesh must not keep any of the box's
        // data.
        Assert.Equal(ExpectedTriangles(large), ChunkTriangles(chunks, chunker.Build(large, chunks)));
    }

    /// <summary>A bumpy surface without normals, so computed normals differ from vertex to vertex.</summary>
    private static Mesh Bumps()
    {
        Mesh mesh = DemoMeshes.Grid("bumps", 6, 6f, 1, new Color32(1, 1, 1, 255), new Color32(1, 1, 1, 255));
        // Only Y changes; X and Z keep the grid's spacing, so positions stay distinct and can
        // serve as dictionary keys.
        mesh.SetVertices(mesh.Vertices.Select(v => v with { Y = MathF.Sin(v.X * 1.7f) * MathF.Cos(v.Z * 0.9f) }).ToList());
        return mesh;
    }
}
