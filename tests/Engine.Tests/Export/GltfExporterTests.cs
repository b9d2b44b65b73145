/*
 * Exports meshes and scenes to glTF files, has GltfValidator check them, then reads them back with
 * SharpGLTF and compares them with the engine's data. Strip and Materials build the input that
 * most tests share. The exporter mirrors the x axis, so the expected positions have x negated and
 * the triangles are wound the other way round. The plain names Mesh, Material, Scene and Texture
 * mean the engine's types here; the glTF ones are aliased or written out in full.
 */
using System.Numerics;
using Orlenz.Tests.Shared;
using SharpGLTF.Schema2;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Material = Orlenz.Engine.Rendering.Material;
using Mesh = Orlenz.Engine.Rendering.Mesh;
using Scene = Orlenz.Engine.Core.Scene;
using Texture = Orlenz.Engine.Rendering.Texture;

namespace Orlenz.Engine.Tests.Export;

public sealed class GltfExporterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder of its
    /// own. The checks that count files depend on that.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gltf-export-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A strip of <paramref name="quads"/> quads along x in two sub-meshes (the first half, the second
    /// half), with normals (one left at zero, as a degenerate spot gives), texture coordinates and
    /// keyed colours.
    /// </summary>
    private static Mesh Strip(int quads, string name = "Strip")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color32>();
        // There is one more column than there are quads, and column i holds vertices 2i at the
        // bottom and 2i + 1 at the top. Ten quads make 22 vertices.
        for (int i = 0; i <= quads; i++)
        {
            vertices.Add(new Vector3(i, 0f, 0.25f * i));
            vertices.Add(new Vector3(i, 1f, 0.25f * i));
            normals.Add(-Vector3.UnitZ);
            // This leaves vertex 1 with a normal of no length, which the exporter has to replace,
            // since the read-back expects unit normals throughout.
            normals.Add(i == 0 ? Vector3.Zero : -Vector3.UnitZ);
            uvs.Add(new Vector2(i, 0f));
            uvs.Add(new Vector2(i, 1f));
            // The cast wraps past 255, so in the long strips column 256 has red 0 again.
            colors.Add(new Color32((byte)i, 10, 20, 255));
            colors.Add(new Color32((byte)i, 30, 40, 128));
        }
        // The split at quads / 2 rounds down, so an odd count puts the extra quad in the second
        // list.
        var first = new List<int>();
        var second = new List<int>();
        for (int i = 0; i < quads; i++)
        {
            // s is the bottom vertex of the quad's left column. Quad 1 has s = 2 and gives the
            // triangles 2, 3, 4 and 4, 3, 5.
            int s = 2 * i;
            (i < quads / 2 ? first : second).AddRange([s, s + 1, s + 2, s + 2, s + 1, s + 3]);
        }
        // This format does not decide the width in the file: small strips are still written with
        // short indices, as the tests below expect.
        var mesh = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uvs);
        mesh.SetColors(colors);
        // The count comes first, so that sub-mesh 1 exists when its triangles are set.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(first, 0);
        mesh.SetTriangles(second, 1);
        return mesh;
    }

    /// <summary>
    /// One material per sub-mesh, in order: the textured one for the first half, the unlit one for
    /// the second.
    /// </summary>
    private static List<Material?> Materials()
    {
        var pixels = new Color32[4 * 2];
        // Eight pixels, so the red value goes no higher than 7 × 30 = 210 and fits a byte.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 30), 200, 100, 255);
        var textured = new Material("Textured", new Color(1f, 0.5f, 0.25f)) { MainTexture = new Texture("Checker", 4, 2, pixels), MainTextureScale = new Vector2(2f, 3f) };
        var unlit = new Material("Unlit", Color.Green) { Unlit = true };
        return [textured, unlit];
    }

    [Theory]
    [InlineData("strip.glb")]
    [InlineData("strip.gltf")]
    public void AMesh_ReadsBack_WithItsCountsPositionsColoursAndMaterials(string file)
    {
        Mesh mesh = Strip(10);
        string path = Path.Combine(folder, file);
        GltfExporter.ExportMesh(mesh, Materials(), path);

        GltfValidator.AssertValid(path);
        ModelRoot model = ModelRoot.Load(path);
        GltfMesh written = Assert.Single(model.LogicalMeshes);
        Assert.Equal(2, written.Primitives.Count);
        for (int s = 0; s < 2; s++)
        {
            MeshPrimitive primitive = written.Primitives[s];
            // Each primitive refers to all the vertices of the mesh, not just to those its own
            // triangles use.
            Assert.Equal(mesh.VertexCount, primitive.GetVertexAccessor("POSITION").Count);
            Assert.Equal(mesh.GetTriangles(s).Count, primitive.IndexAccessor.Count);
            Assert.Equal(EncodingType.UNSIGNED_SHORT, primitive.IndexAccessor.Encoding);
        }
        IList<Vector3> positions = written.Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
        // Spot checks at the start, inside and at the end. Vertex 7 is the top of column 3, so (3,
        // 1, 0.75) is expected back as (-3, 1, 0.75).
        foreach (int i in new[] { 0, 7, mesh.VertexCount - 1 })
            Assert.Equal(new Vector3(-mesh.Vertices[i].X, mesh.Vertices[i].Y, mesh.Vertices[i].Z), positions[i]);
        // The first triangle, wound the other way round.
        IReadOnlyList<int> engine = mesh.GetTriangles(0);
        // Mirroring x turns a triangle's front to the back, and swapping its last two corners
        // turns it round again: 0, 1, 2 becomes 0, 2, 1.
        Assert.Equal([engine[0], engine[2], engine[1]], written.Primitives[0].GetIndices().Take(3).Select(i => (int)i));

        IList<Vector4> colors = written.Primitives[0].GetVertexAccessor("COLOR_0").AsColorArray();
        // Vertex 5 is the top of column 2, with the bytes (2, 30, 40, 128), so the
        // half-transparent alpha has to survive as well.
        Assert.Equal(mesh.Colors32[5].ToColor().ToVector4(), colors[5]);
        // This includes vertex 1, whose normal went in as zero.
        Assert.All(written.Primitives[0].GetVertexAccessor("NORMAL").AsVector3Array(), n => Assert.Equal(1f, n.Length(), 4));

        SharpGLTF.Schema2.Material textured = written.Primitives[0].Material;
        Assert.Equal("Textured", textured.Name);
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), textured.FindChannel("BaseColor")!.Value.Color);
        Assert.True(textured.FindChannel("BaseColor")!.Value.Texture.PrimaryImage.Content.IsPng);
        Assert.Equal("Unlit", written.Primitives[1].Material.Name);
        // Embedded: the .gltf needs nothing but its own .bin.
        Assert.Equal(file.EndsWith(".glb", StringComparison.Ordinal) ? 1 : 2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void SubMeshesWithoutAMaterial_ShowTheirVertexColours_AndUnreadCoordinatesAreLeftOut()
    {
        Mesh mesh = Strip(4);
        string plain = Path.Combine(folder, "plain.glb");
        string textured = Path.Combine(folder, "textured.glb");
        // The same mesh is exported with and without materials, so any difference in the
        // coordinates comes from the materials.
        GltfExporter.ExportMesh(mesh, null, plain);
        GltfExporter.ExportMesh(mesh, Materials(), textured);

        GltfValidator.AssertValid(plain);
        IReadOnlyList<MeshPrimitive> primitives = ModelRoot.Load(plain).LogicalMeshes[0].Primitives;
        Assert.All(primitives, p =>
        {
            Assert.Equal("Vertex colours", p.Material.Name);
            // In glTF the base colour is multiplied by the vertex colour, so white shows the
            // vertex colours unchanged.
            Assert.Equal(Vector4.One, p.Material.FindChannel("BaseColor")!.Value.Color);
            Assert.NotNull(p.GetVertexAccessor("COLOR_0"));
            // The mesh does have coordinates, but with no texture to read them they would only
            // take up space.
            Assert.Null(p.GetVertexAccessor("TEXCOORD_0"));
        });
        Assert.Same(primitives[0].Material, primitives[1].Material);
        // With a texture on one sub-mesh, the coordinates are written: the texture reads them.
        Assert.NotNull(ModelRoot.Load(textured).LogicalMeshes[0].Primitives[0].GetVertexAccessor("TEXCOORD_0"));
    }

    /// <summary>
    /// glTF reserves 65,535 in short indices as the restart value. With 65,535 vertices the highest
    /// index is 65,534 and still fits; one more vertex needs the wider type.
    /// </summary>
    [Theory]
    [InlineData(65_535, EncodingType.UNSIGNED_SHORT)]
    [InlineData(65_536, EncodingType.UNSIGNED_INT)]
    public void IndicesWiden_AboveTheLargestShortIndexedMesh(int vertexCount, EncodingType expected)
    {
        // vertexCount − 1 is odd for the short case, so the strip gets one unused vertex at its end.
        Mesh mesh = Strip((vertexCount - 2) / 2);
        // For 65,535 the strip has 32,766 quads and 65,534 vertices, one too few. For 65,536 it
        // has 32,767 quads and the count is already right.
        if (mesh.VertexCount < vertexCount)
        {
            // All four lists grow together, to keep one entry per vertex. No triangle uses the
            // added one.
            mesh.SetVertices([.. mesh.Vertices, new Vector3(0f, 2f, 0f)]);
            mesh.SetNormals([.. mesh.Normals, Vector3.UnitY]);
            mesh.SetUVs([.. mesh.Uv, Vector2.Zero]);
            mesh.SetColors([.. mesh.Colors32, new Color32(0, 0, 0, 255)]);
        }
        Assert.Equal(vertexCount, mesh.VertexCount);
        string path = Path.Combine(folder, "large.glb");
        GltfExporter.ExportMesh(mesh, null, path);

        GltfValidator.AssertValid(path);
        // The second sub-mesh holds the far end of the strip, and with it the highest indices.
        MeshPrimitive primitive = ModelRoot.Load(path).LogicalMeshes[0].Primitives[1];
        Assert.Equal(expected, primitive.IndexAccessor.Encoding);
        // The winding swap moves the engine's last index one place forward: the final triangle s +
        // 2, s + 1, s + 3 is written as s + 2, s + 3, s + 1.
        Assert.Equal(mesh.GetTriangles(1)[^1], (int)primitive.GetIndices()[^2]);
    }

    [Fact]
    public void AScene_KeepsItsHierarchy_AndEveryVertexLandsWhereTheEngineDrawsIt()
    {
        using var scene = new Scene("Placed");
        Mesh mesh = Strip(4);
        GameObject parent = scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3f, 1f, -2f);
        parent.Transform.LocalRotation = VectorMath.AngleAxis(35f, new Vector3(0.2f, 1f, 0.3f));
        // An uneven scale above a rotated child shears the child in the world. One node's
        // translation, rotation and scale cannot hold that, so parent and child have to stay
        // separate nodes.
        parent.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        GameObject child = scene.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 1f);
        child.Transform.LocalRotation = VectorMath.AngleAxis(-70f, Vector3.UnitX);
        child.AddComponent<MeshFilter>().SharedMesh = mesh;
        child.AddComponent<MeshRenderer>().SharedMaterials = Materials();
        // Left out: an object with nothing to show, a hidden one, and one whose renderer is off.
        scene.CreateObject("Empty");
        GameObject hidden = scene.CreateObject("Hidden");
        hidden.AddComponent<MeshFilter>().SharedMesh = mesh;
        hidden.AddComponent<MeshRenderer>();
        // Here the renderer itself stays enabled and the inactive object hides it; the next object
        // is the reverse case.
        hidden.SetActive(false);
        GameObject off = scene.CreateObject("Off");
        off.AddComponent<MeshFilter>().SharedMesh = mesh;
        off.AddComponent<MeshRenderer>().Enabled = false;

        string path = Path.Combine(folder, "scene.glb");
        // The result counts the child alone. The parent has no mesh of its own and adds nothing to
        // it.
        Assert.Equal(1, GltfExporter.ExportScene(scene, path));

        GltfValidator.AssertValid(path);
        ModelRoot model = ModelRoot.Load(path);
        // The parent is written although it shows nothing, because the child hangs from it. A
        // single root also proves that the other three objects were left out.
        Node root = Assert.Single(model.DefaultScene.VisualChildren);
        Assert.Equal("Parent", root.Name);
        Node written = Assert.Single(root.VisualChildren);
        Assert.Equal("Child", written.Name);
        IList<Vector3> positions = written.Mesh.Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
        Matrix4x4 world = written.WorldMatrix;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The expected place is the engine's world position with x mirrored afterwards. The
            // file's vertices are mirrored before the node matrices apply, so the two agree only
            // if the node transforms are mirrored to match.
            Vector3 expected = child.Transform.TransformPoint(mesh.Vertices[i]);
            expected.X = -expected.X;
            Vector3 actual = Vector3.Transform(positions[i], world);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"vertex {i}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void ASceneWithNothingToShow_IsStillAValidFile()
    {
        using var scene = new Scene("Bare");
        scene.CreateObject("Empty");
        string path = Path.Combine(folder, "bare.gltf");

        // Having nothing to export is not an error: the call returns 0 and still writes the file.
        Assert.Equal(0, GltfExporter.ExportScene(scene, path));

        GltfValidator.AssertValid(path);
        Assert.Empty(ModelRoot.Load(path).LogicalNodes);
    }

    [Fact]
    public void BadRequests_AreRefusedWithoutWritingAFile()
    {
        Mesh mesh = Strip(2);
        Assert.Contains(".glb or .gltf", Assert.Throws<ArgumentException>(() => GltfExporter.ExportMesh(mesh, null, Path.Combine(folder, "strip.obj"))).Message);

        var empty = new Mesh("Empty");
        empty.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        // The sub-mesh exists but no triangles were ever set on it, so the refusal is about
        // triangles and not about missing vertices.
        empty.SubMeshCount = 1;
        Assert.Contains("no triangles", Assert.Throws<ArgumentException>(() => GltfExporter.ExportMesh(empty, null, Path.Combine(folder, "empty.glb"))).Message);

        // Only vertex 0 is spoilt and the triangles stay, so the message has to name that index.
        mesh.SetVertices([new Vector3(float.NaN, 0f, 0f), .. mesh.Vertices.Skip(1)]);
        Assert.Contains("index 0", Assert.Throws<ArgumentException>(() => GltfExporter.ExportMesh(mesh, null, Path.Combine(folder, "nan.glb"))).Message);
        // Checked once after all three refusals: none may leave a file behind, not even a partial
        // one.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
