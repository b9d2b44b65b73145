using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Material = Orlenz.Engine.Rendering.Material;
using Mesh = Orlenz.Engine.Rendering.Mesh;
using Scene = Orlenz.Engine.Core.Scene;
using Texture = Orlenz.Engine.Rendering.Texture;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using GltfScene = SharpGLTF.Schema2.Scene;

namespace Orlenz.Engine.Export;

/// <summary>
/// Fills one glTF model from engine meshes, materials and objects. Meshes, materials and textures
/// used more than once are written once. Every position, normal, rotation and triangle goes through
/// <see cref="GltfFrame"/>. Main thread: it reads mesh resources.
/// </summary>
internal sealed class GltfModelBuilder
{
    /// <summary>Meshes with more vertices than this need 32-bit indices: 65,535 is the 16-bit restart value no index may take.</summary>
    public const int MaxShortIndexedVertices = ushort.MaxValue;

    private readonly Dictionary<string, GltfMesh> meshes = [];
    private readonly Dictionary<Material, GltfMaterial> materials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, Image> images = new(ReferenceEqualityComparer.Instance);
    private TextureSampler? sampler;
    private GltfMaterial? vertexColourMaterial;

    /// <summary>The name of the material given to sub-meshes that have none.</summary>
    public const string VertexColourMaterialName = "Vertex colours";

    public ModelRoot Model { get; } = ModelRoot.CreateModel();

    public GltfScene Scene { get; }

    public GltfModelBuilder(string sceneName)
    {
        Scene = Model.UseScene(sceneName);
        Model.DefaultScene = Scene;
    }

    /// <summary>
    /// The glTF mesh of an engine mesh drawn with <paramref name="meshMaterials"/> (one per sub-mesh,
    /// entries may be absent): one primitive per sub-mesh that has triangles, all sharing the vertex
    /// data. Absent when no sub-mesh has a triangle, as glTF has no empty meshes.
    /// </summary>
    /// <exception cref="ArgumentException">A vertex position is not a finite number.</exception>
    public GltfMesh? UseMesh(Mesh mesh, IReadOnlyList<Material?> meshMaterials)
    {
        string key = MeshKey(mesh, meshMaterials);
        if (meshes.TryGetValue(key, out GltfMesh? known)) return known;
        if (!HasTriangles(mesh)) return null;

        int vertexCount = mesh.VertexCount;
        bool textured = false;
        for (int s = 0; s < mesh.SubMeshCount; s++) textured |= MaterialOf(meshMaterials, s)?.MainTexture is { IsDestroyed: false };

        GltfMesh target = Model.CreateMesh(mesh.Name);
        Accessor positions = VertexAccessor(Positions(mesh), DimensionType.VEC3, EncodingType.FLOAT, false, vertexCount);
        Accessor? normals = mesh.Normals.Count == vertexCount
            ? VertexAccessor(Normals(mesh.Normals), DimensionType.VEC3, EncodingType.FLOAT, false, vertexCount)
            : null;
        // Coordinates only where a texture reads them; a textured primitive needs them, and like the
        // renderer, a mesh without them samples (0, 0).
        Accessor? uvs = textured
            ? VertexAccessor(TextureCoordinates(mesh.Uv, vertexCount), DimensionType.VEC2, EncodingType.FLOAT, false, vertexCount)
            : null;
        Accessor? colors = mesh.Colors32.Count == vertexCount
            ? VertexAccessor(Colors(mesh.Colors32), DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, true, vertexCount)
            : null;

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            IReadOnlyList<int> triangles = mesh.GetTriangles(s);
            if (triangles.Count == 0) continue;
            MeshPrimitive primitive = target.CreatePrimitive();
            primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
            primitive.SetVertexAccessor("POSITION", positions);
            if (normals is not null) primitive.SetVertexAccessor("NORMAL", normals);
            if (uvs is not null) primitive.SetVertexAccessor("TEXCOORD_0", uvs);
            if (colors is not null) primitive.SetVertexAccessor("COLOR_0", colors);
            primitive.SetIndexAccessor(IndexAccessor(triangles, vertexCount));
            primitive.Material = MaterialOf(meshMaterials, s) is Material material ? UseMaterial(material) : UseVertexColourMaterial();
        }
        meshes.Add(key, target);
        return target;
    }

    /// <summary>A node for an object under <paramref name="parent"/> (the scene when absent), with its local transform converted.</summary>
    public Node CreateNode(GameObject gameObject, Node? parent)
    {
        Node node = parent is null ? Scene.CreateNode(gameObject.Name) : parent.CreateNode(gameObject.Name);
        Transform t = gameObject.Transform;
        node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(
            GltfFrame.Scale(t.LocalScale), GltfFrame.Rotation(t.LocalRotation), GltfFrame.Point(t.LocalPosition));
        return node;
    }

    /// <summary>True when at least one sub-mesh has a triangle.</summary>
    public static bool HasTriangles(Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (mesh.GetTriangles(s).Count > 0) return true;
        }
        return false;
    }

    private static Material? MaterialOf(IReadOnlyList<Material?> meshMaterials, int subMesh) =>
        subMesh < meshMaterials.Count && meshMaterials[subMesh] is { IsDestroyed: false } material ? material : null;

    private static string MeshKey(Mesh mesh, IReadOnlyList<Material?> meshMaterials)
    {
        var key = new System.Text.StringBuilder().Append(mesh.InstanceId);
        for (int s = 0; s < mesh.SubMeshCount; s++) key.Append(':').Append(MaterialOf(meshMaterials, s)?.InstanceId ?? 0);
        return key.ToString();
    }

    private static byte[] Positions(Mesh mesh)
    {
        IReadOnlyList<Vector3> source = mesh.Vertices;
        var converted = new Vector3[source.Count];
        for (int i = 0; i < converted.Length; i++)
        {
            Vector3 p = source[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Mesh '{mesh.Name}' has a vertex that is not a finite number at index {i}: {p}", nameof(mesh));
            converted[i] = GltfFrame.Point(p);
        }
        return MemoryMarshal.AsBytes(converted.AsSpan()).ToArray();
    }

    /// <summary>
    /// Converted unit normals. glTF requires unit length; a normal the engine left at zero (a
    /// degenerate spot) or that is not a number gets straight up instead.
    /// </summary>
    private static byte[] Normals(IReadOnlyList<Vector3> source)
    {
        var converted = new Vector3[source.Count];
        for (int i = 0; i < converted.Length; i++)
        {
            Vector3 n = source[i];
            float length = n.Length();
            converted[i] = length > 1e-5f && float.IsFinite(length) ? GltfFrame.Point(n / length) : Vector3.UnitY;
        }
        return MemoryMarshal.AsBytes(converted.AsSpan()).ToArray();
    }

    /// <summary>The 8-bit colours as they are: four bytes per vertex, read by glTF as normalised values.</summary>
    private static byte[] Colors(IReadOnlyList<Color32> source)
    {
        var bytes = new byte[source.Count * 4];
        for (int i = 0; i < source.Count; i++)
        {
            Color32 c = source[i];
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        return bytes;
    }

    private static byte[] TextureCoordinates(IReadOnlyList<Vector2> source, int vertexCount)
    {
        var converted = new Vector2[vertexCount];
        for (int i = 0; i < vertexCount; i++)
        {
            Vector2 uv = i < source.Count ? source[i] : Vector2.Zero;
            converted[i] = GltfFrame.TextureCoordinate(float.IsFinite(uv.X) && float.IsFinite(uv.Y) ? uv : Vector2.Zero);
        }
        return MemoryMarshal.AsBytes(converted.AsSpan()).ToArray();
    }

    private Accessor VertexAccessor(byte[] bytes, DimensionType dimensions, EncodingType encoding, bool normalized, int count)
    {
        BufferView view = Model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
        Accessor accessor = Model.CreateAccessor();
        accessor.SetVertexData(view, 0, count, new AttributeFormat(dimensions, encoding, normalized));
        return accessor;
    }

    private Accessor IndexAccessor(IReadOnlyList<int> triangles, int vertexCount)
    {
        bool wide = vertexCount > MaxShortIndexedVertices;
        byte[] bytes = new byte[triangles.Count * (wide ? 4 : 2)];
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            (int a, int b, int c) = GltfFrame.Winding(triangles[t], triangles[t + 1], triangles[t + 2]);
            if (wide)
            {
                Span<uint> target = MemoryMarshal.Cast<byte, uint>(bytes.AsSpan(t * 4, 12));
                target[0] = (uint)a;
                target[1] = (uint)b;
                target[2] = (uint)c;
            }
            else
            {
                Span<ushort> target = MemoryMarshal.Cast<byte, ushort>(bytes.AsSpan(t * 2, 6));
                target[0] = (ushort)a;
                target[1] = (ushort)b;
                target[2] = (ushort)c;
            }
        }
        BufferView view = Model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        Accessor accessor = Model.CreateAccessor();
        accessor.SetIndexData(view, 0, triangles.Count, wide ? IndexEncodingType.UNSIGNED_INT : IndexEncodingType.UNSIGNED_SHORT);
        return accessor;
    }

    /// <summary>
    /// A material: the colour as the base colour (written as the engine holds it, like the vertex
    /// colours), the main texture embedded as PNG with its tiling, a dielectric rough surface as the
    /// renderer's diffuse light suggests, and unlit materials as unlit.
    /// </summary>
    private GltfMaterial UseMaterial(Material material)
    {
        if (materials.TryGetValue(material, out GltfMaterial? known)) return known;
        GltfMaterial target = Model.CreateMaterial(material.Name);
        if (material.Unlit) target.InitializeUnlit();
        else
        {
            target.InitializePBRMetallicRoughness();
            MaterialChannel metallicRoughness = target.FindChannel("MetallicRoughness")!.Value;
            metallicRoughness.SetFactor("MetallicFactor", 0f);
            metallicRoughness.SetFactor("RoughnessFactor", 1f);
        }
        MaterialChannel baseColor = target.FindChannel("BaseColor")!.Value;
        Color c = material.Color;
        baseColor.Color = new Vector4(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
        if (material.MainTexture is { IsDestroyed: false } texture)
        {
            sampler ??= Model.UseTextureSampler(TextureWrapMode.REPEAT, TextureWrapMode.REPEAT, TextureMipMapFilter.LINEAR_MIPMAP_LINEAR, TextureInterpolationFilter.LINEAR);
            baseColor.SetTexture(0, Model.UseTexture(UseImage(texture), sampler));
            Vector2 scale = material.MainTextureScale;
            if (scale != Vector2.One && float.IsFinite(scale.X) && float.IsFinite(scale.Y))
            {
                (Vector2 offset, Vector2 tiling) = GltfFrame.TextureTiling(scale);
                baseColor.SetTransform(offset, tiling, 0f, null);
            }
        }
        materials.Add(material, target);
        return target;
    }

    /// <summary>
    /// The material of sub-meshes that have none: plain white, rough and not metallic, so the vertex
    /// colours show as they are. Without any material many viewers ignore the vertex colours and
    /// draw the mesh in their own grey.
    /// </summary>
    private GltfMaterial UseVertexColourMaterial()
    {
        if (vertexColourMaterial is not null) return vertexColourMaterial;
        GltfMaterial target = Model.CreateMaterial(VertexColourMaterialName);
        target.InitializePBRMetallicRoughness();
        MaterialChannel metallicRoughness = target.FindChannel("MetallicRoughness")!.Value;
        metallicRoughness.SetFactor("MetallicFactor", 0f);
        metallicRoughness.SetFactor("RoughnessFactor", 1f);
        MaterialChannel baseColor = target.FindChannel("BaseColor")!.Value;
        baseColor.Color = Vector4.One;
        vertexColourMaterial = target;
        return target;
    }

    private Image UseImage(Texture texture)
    {
        if (images.TryGetValue(texture, out Image? known)) return known;
        Image image = Model.UseImage(new MemoryImage(PngEncoder.Encode(texture)));
        image.Name = texture.Name;
        images.Add(texture, image);
        return image;
    }
}
