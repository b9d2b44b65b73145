using SharpGLTF.Schema2;
using Material = Orlenz.Engine.Rendering.Material;
using Mesh = Orlenz.Engine.Rendering.Mesh;
using Scene = Orlenz.Engine.Core.Scene;
using Texture = Orlenz.Engine.Rendering.Texture;
using GltfMesh = SharpGLTF.Schema2.Mesh;

namespace Orlenz.Engine.Export;

/// <summary>
/// Writes engine meshes and scenes as glTF 2.0: a binary <c>.glb</c>, or a <c>.gltf</c> with its
/// <c>.bin</c> beside it, chosen by the path's extension. Positions, normals and 8-bit vertex
/// colours are written, texture coordinates where a textured material reads them; each sub-mesh
/// with triangles becomes one primitive with its material (base colour, and the main texture
/// embedded as PNG), or a plain white material named "Vertex colours" that shows the vertex
/// colours when it has none; meshes above 65,535 vertices get 32-bit indices. Main thread only: it
/// reads mesh resources and transforms.
/// </summary>
/// <remarks>
/// The engine's world is left-handed (+x right, +y up, +z forward); glTF's is right-handed. The
/// export negates x in every position, normal and translation (and turns rotations to match), and
/// reverses each triangle's index order, since a mirror flips the winding: the scene faces the way
/// it does in the game and front faces stay in front. Texture v is counted from the top of the image.
/// </remarks>
public static class GltfExporter
{
    /// <summary>
    /// Writes one mesh, at the origin, drawn with <paramref name="materials"/> in sub-mesh order
    /// (absent or short lists leave sub-meshes without a material).
    /// </summary>
    /// <exception cref="ArgumentException">The path is neither <c>.glb</c> nor <c>.gltf</c>, the mesh has no triangles, or a vertex is not a finite number.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static void ExportMesh(Mesh mesh, IReadOnlyList<Material?>? materials, string path)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        GltfFormat format = FormatOf(path);
        var builder = new GltfModelBuilder(mesh.Name);
        GltfMesh written = builder.UseMesh(mesh, materials ?? [])
            ?? throw new ArgumentException($"Mesh '{mesh.Name}' has no triangles to export", nameof(mesh));
        builder.Scene.CreateNode(mesh.Name).Mesh = written;
        Write(builder.Model, path, format);
    }

    /// <summary>
    /// Writes every active object of <paramref name="scene"/> that shows a mesh (an enabled mesh
    /// renderer and a mesh filter with triangles), each under its ancestors with their local
    /// transforms, so the hierarchy and placement are kept. Objects with nothing to show below them are left out.
    /// Returns the number of objects written with a mesh.
    /// </summary>
    /// <exception cref="ArgumentException">The path is neither <c>.glb</c> nor <c>.gltf</c>, or a vertex is not a finite number.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static int ExportScene(Scene scene, string path)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GltfFormat format = FormatOf(path);
        var builder = new GltfModelBuilder(scene.Name);
        int shown = 0;
        foreach (GameObject root in scene.RootObjects) shown += AddObject(builder, root, null);
        Write(builder.Model, path, format);
        return shown;
    }

    /// <summary>Adds the object and its descendants; returns how many of them were written with a mesh.</summary>
    private static int AddObject(GltfModelBuilder builder, GameObject gameObject, Node? parent)
    {
        if (!gameObject.ActiveInHierarchy || !ShowsAMesh(gameObject)) return 0;
        Node node = builder.CreateNode(gameObject, parent);
        int shown = 0;
        if (Shown(gameObject) is (Mesh mesh, MeshRenderer renderer))
        {
            node.Mesh = builder.UseMesh(mesh, renderer.SharedMaterials);
            shown++;
        }
        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) shown += AddObject(builder, t.GetChild(i).GameObject, node);
        return shown;
    }

    /// <summary>The mesh and renderer an object draws, if it draws one.</summary>
    private static (Mesh, MeshRenderer)? Shown(GameObject gameObject)
    {
        if (gameObject.GetComponent<MeshRenderer>() is not { Enabled: true } renderer) return null;
        if (gameObject.GetComponent<MeshFilter>()?.SharedMesh is not { IsDestroyed: false } mesh) return null;
        return GltfModelBuilder.HasTriangles(mesh) ? (mesh, renderer) : null;
    }

    private static bool ShowsAMesh(GameObject gameObject)
    {
        if (Shown(gameObject) is not null) return true;
        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && ShowsAMesh(child)) return true;
        }
        return false;
    }

    private enum GltfFormat
    {
        Binary,
        Json,
    }

    private static GltfFormat FormatOf(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string extension = Path.GetExtension(path);
        if (extension.Equals(".glb", StringComparison.OrdinalIgnoreCase)) return GltfFormat.Binary;
        if (extension.Equals(".gltf", StringComparison.OrdinalIgnoreCase)) return GltfFormat.Json;
        throw new ArgumentException($"A glTF file ends in .glb or .gltf, not '{path}'", nameof(path));
    }

    /// <summary>
    /// Writes the files through <see cref="AtomicFile"/>, so a failed or killed export leaves the old
    /// files complete and no half-written one. A <c>.glb</c> is one file. A <c>.gltf</c> names its
    /// buffer for the buffer's content (<c>NAME.HASH.bin</c>); the buffer is written first and the
    /// <c>.gltf</c> last, so the <c>.gltf</c> on the disk always names a buffer that is there and that
    /// belongs to it, whenever an export stops. Buffers of earlier exports of the same <c>.gltf</c> are
    /// removed once the new one is in place.
    /// </summary>
    private static void Write(ModelRoot model, string path, GltfFormat format)
    {
        // Textures are embedded: in the binary buffer of a .glb, as data in the JSON of a .gltf,
        // so a .gltf needs nothing but its .bin.
        var settings = new WriteSettings
        {
            ImageWriting = format == GltfFormat.Binary ? ResourceWriteMode.BufferView : ResourceWriteMode.EmbeddedAsBase64,
            MergeBuffers = true,
        };
        string full = RegularFile.WriteTarget(path);
        if (format == GltfFormat.Binary)
        {
            using var glb = new MemoryStream();
            model.WriteGLB(glb, settings);
            AtomicFile.Write(full, glb.GetBuffer().AsSpan(0, (int)glb.Length));
            return;
        }
        (byte[] json, byte[]? buffer) = SerialiseJson(model, settings, full);
        string folder = Path.GetDirectoryName(full)!;
        string stem = Path.GetFileNameWithoutExtension(full);
        string? bufferName = null;
        if (buffer is not null)
        {
            bufferName = BufferName(stem, buffer);
            AtomicFile.Write(Path.Combine(folder, bufferName), buffer);
            json = WithBufferUri(json, bufferName);
        }
        AtomicFile.Write(full, json);
        RemoveEarlierBuffers(folder, stem, bufferName);
    }

    /// <summary>
    /// The <c>.gltf</c> JSON and its one merged buffer (absent when nothing was written into one), as
    /// the library writes them into a staging folder beside the target. A killed export leaves that
    /// folder behind under the target's temporary name, which the target's next write removes.
    /// </summary>
    private static (byte[] Json, byte[]? Buffer) SerialiseJson(ModelRoot model, WriteSettings settings, string full)
    {
        string staging = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        Directory.CreateDirectory(staging);
        try
        {
            string staged = Path.Combine(staging, Path.GetFileName(full));
            model.SaveGLTF(staged, settings);
            string[] buffers = Directory.GetFiles(staging, "*.bin");
            if (buffers.Length > 1) throw new IOException($"The export of '{full}' made {buffers.Length} buffers where one was expected");
            return (File.ReadAllBytes(staged), buffers.Length == 1 ? File.ReadAllBytes(buffers[0]) : null);
        }
        finally
        {
            Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary><c>NAME.HASH.bin</c>, with the first 16 hexadecimal digits of the buffer's SHA-256.</summary>
    private static string BufferName(string stem, byte[] buffer) =>
        $"{stem}.{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(buffer), 0, BufferHashBytes).ToLowerInvariant()}.bin";

    private const int BufferHashBytes = 8;

    private static byte[] WithBufferUri(byte[] json, string bufferName)
    {
        System.Text.Json.Nodes.JsonNode root = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        root["buffers"]![0]!["uri"] = bufferName;
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// Removes the content-named buffers of earlier exports of this <c>.gltf</c>, and the temporary
    /// files of buffer writes that a kill interrupted; others' files never match the names.
    /// </summary>
    private static void RemoveEarlierBuffers(string folder, string stem, string? current)
    {
        string prefix = stem + ".";
        foreach (string temporary in Directory.GetFiles(folder, $".{prefix}*.bin.*.tmp"))
        {
            string name = Path.GetFileName(temporary);
            string buffer = name[1..(name.IndexOf(".bin.", prefix.Length, StringComparison.Ordinal) + ".bin".Length)];
            if (IsBufferName(buffer, prefix)) AtomicFile.RemoveStrayTemporaryFiles(Path.Combine(folder, buffer));
        }
        foreach (string file in Directory.GetFiles(folder, prefix + "*.bin"))
        {
            string name = Path.GetFileName(file);
            if (name == current || !IsBufferName(name, prefix)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unused buffer that cannot be removed now is removed by a later export.
            }
        }
    }

    private static bool IsBufferName(string name, string prefix) =>
        name.Length == prefix.Length + 2 * BufferHashBytes + ".bin".Length
        && !name.AsSpan(prefix.Length, 2 * BufferHashBytes).ContainsAnyExcept("0123456789abcdef");
}
