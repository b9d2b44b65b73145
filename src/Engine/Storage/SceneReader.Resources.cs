/*
 * Builds the meshes, materials and textures that a scene file owns, in two passes over the same
 * $.resources list. CreateResources checks the keys, makes each resource and puts it in the shared
 * resources dictionary under its id; a texture is complete by then, while meshes and materials are
 * still bare. FillResources then reads mesh data and material settings, so a material can refer to
 * a texture that comes later in the list. It must run after CreateResources, whose checks it
 * relies on. Pixels and vertices are charged to the validator before their arrays are made, and
 * bad data ends the load with a StoredDataException at its JSON path.
 */
using System.Numerics;
using System.Text.Json;

namespace Orlenz.Engine.Storage;

internal sealed partial class SceneReader
{
    /// <summary>Creates every scene-owned resource so fields and materials can refer to any of them.</summary>
    private void CreateResources(JsonElement list)
    {
        JsonRead.ExpectArray(list, "$.resources");
        // Checked before the loop, so an oversized list is refused before any resource is created;
        // exactly MaxObjects entries still pass.
        if (list.GetArrayLength() > SceneLoadBudget.MaxObjects)
            throw new StoredDataException("$.resources", $"the file holds {list.GetArrayLength():N0} resources; a scene file may hold at most {SceneLoadBudget.MaxObjects:N0}");
        int i = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            string path = $"$.resources[{i++}]";
            JsonRead.ExpectObject(entry, path);
            int id = JsonRead.Int(JsonRead.Property(entry, "id", path, required: true)!.Value, path + ".id");
            string type = JsonRead.String(JsonRead.Property(entry, "type", path, required: true)!.Value, path + ".type");
            // The name is optional: a mesh without one is called 'Mesh', after its type.
            string name = JsonRead.Property(entry, "name", path) is JsonElement n ? JsonRead.String(n, path + ".name") : type;
            JsonRead.OnlyKeys(entry, path, type switch
            {
                nameof(Mesh) => MeshKeys,
                nameof(Material) => MaterialKeys,
                _ => TextureKeys,
            });
            Resource resource = type switch
            {
                nameof(Mesh) => new Mesh(name),
                nameof(Material) => new Material(name),
                nameof(Texture) => ReadTexture(entry, name, path),
                _ => throw new StoredDataException(path + ".type", $"unknown resource type '{type}' (expected Mesh, Material or Texture)"),
            };
            // Ids must be unique, since FillResources and ResolveResource find a resource by its
            // id alone; a second entry with id 3 fails the load instead of replacing the first.
            if (!resources.TryAdd(id, resource)) throw new StoredDataException(path + ".id", $"another resource already has the id {id}");
        }
    }

    /// <summary>
    /// A key that FillMesh learns to read must be listed here too, or CreateResources refuses the
    /// files that hold it.
    /// </summary>
    private static readonly string[] MeshKeys = ["id", "type", "name", "indexFormat", "vertices", "normals", "uv", "colors32", "subMeshes", "bounds"];
    private static readonly string[] MaterialKeys = ["id", "type", "name", "color", "mainTexture", "mainTextureScale", "unlit"];
    private static readonly string[] TextureKeys = ["id", "type", "name", "width", "height", "pixels"];

    private void FillResources(JsonElement list)
    {
        int i = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            string path = $"$.resources[{i++}]";
            // Needs no checks of its own: CreateResources has already shown that the entry is an
            // object with a whole-number id and stored a resource under it.
            Resource resource = resources[JsonRead.Int(entry.GetProperty("id"), path + ".id")];
            if (resource is Mesh mesh)
            {
                if (JsonRead.Property(entry, "vertices", path) is JsonElement { ValueKind: JsonValueKind.Array } vertices)
                {
                    validator.Begin(path, $"mesh '{mesh.Name}'");
                    // The list is flat, three numbers to a vertex, so 3,000 numbers are charged as
                    // 1,000 vertices. A value that is not an array is charged nothing here and is
                    // left to FillMesh.
                    validator.Spend("vertices", vertices.GetArrayLength() / 3, SceneLoadBudget.MaxVerticesPerMesh, SceneLoadBudget.MaxTotalVertices, "vertices");
                }
                FillMesh(mesh, entry, path);
            }
            else if (resource is Material material) FillMaterial(material, entry, path);
        }
    }

    private Texture ReadTexture(JsonElement entry, string name, string path)
    {
        int width = JsonRead.Int(JsonRead.Property(entry, "width", path, required: true)!.Value, path + ".width");
        int height = JsonRead.Int(JsonRead.Property(entry, "height", path, required: true)!.Value, path + ".height");
        if (width <= 0) throw new StoredDataException(path + ".width", $"a texture needs a positive width, not {width}");
        if (height <= 0) throw new StoredDataException(path + ".height", $"a texture needs a positive height, not {height}");
        validator.Begin(path, $"texture '{name}' of {width}×{height} pixels");
        // Multiplied as doubles because an int would wrap: 65536 × 65536 would come out as 0.
        // Within the budget of 4,194,304 pixels the int products below stay at or under
        // 16,777,216.
        validator.Spend("texture pixels", (double)width * height, SceneLoadBudget.MaxTexturePixels, SceneLoadBudget.MaxTotalTexturePixels, "width");
        var pixels = new Color32[width * height];
        if (JsonRead.Property(entry, "pixels", path) is JsonElement p)
        {
            string pixelPath = path + ".pixels";
            if (p.ValueKind != JsonValueKind.String || !p.TryGetBytesFromBase64(out byte[]? bytes))
                throw new StoredDataException(pixelPath, $"expected base64 RGBA bytes, found {JsonRead.Describe(p)}");
            // An exact match lets the loop below index without checks: 2×2 pixels need 16 bytes,
            // and pixel 3 comes from bytes 12 to 15.
            if (bytes.Length != pixels.Length * 4)
                throw new StoredDataException(pixelPath, $"expected {pixels.Length * 4} bytes for {width}×{height} pixels, found {bytes.Length}");
            for (int k = 0; k < pixels.Length; k++) pixels[k] = new Color32(bytes[k * 4], bytes[k * 4 + 1], bytes[k * 4 + 2], bytes[k * 4 + 3]);
        }
        return new Texture(name, width, height, pixels);
    }

    private void FillMaterial(Material material, JsonElement entry, string path)
    {
        if (JsonRead.Property(entry, "color", path) is JsonElement color) material.Color = ReadColor(color, path + ".color");
        // A null clears the texture, while a missing key leaves it as it was. The cast holds
        // because ResolveResource refuses a resource that is not a Texture.
        if (JsonRead.Property(entry, "mainTexture", path) is JsonElement texture)
            material.MainTexture = texture.ValueKind == JsonValueKind.Null ? null : (Texture)ResolveResource(texture, typeof(Texture), path + ".mainTexture");
        if (JsonRead.Property(entry, "mainTextureScale", path) is JsonElement scale) material.MainTextureScale = ReadVector2(scale, path + ".mainTextureScale");
        if (JsonRead.Property(entry, "unlit", path) is JsonElement unlit) material.Unlit = JsonRead.Bool(unlit, path + ".unlit");
    }

    private static void FillMesh(Mesh mesh, JsonElement entry, string path)
    {
        if (JsonRead.Property(entry, "indexFormat", path) is JsonElement format)
        {
            int value = JsonRead.Int(format, path + ".indexFormat");
            if (!Enum.IsDefined((IndexFormat)value)) throw new StoredDataException(path + ".indexFormat", $"{value} is not an index format");
            mesh.IndexFormat = (IndexFormat)value;
        }
        if (JsonRead.Property(entry, "vertices", path) is JsonElement v) mesh.SetVertices(ToVector3(JsonRead.Singles(v, path + ".vertices", 3)));
        if (JsonRead.Property(entry, "normals", path) is JsonElement n) mesh.SetNormals(ToVector3(JsonRead.Singles(n, path + ".normals", 3)));
        if (JsonRead.Property(entry, "uv", path) is JsonElement uv)
        {
            float[] f = JsonRead.Singles(uv, path + ".uv", 2);
            var values = new Vector2[f.Length / 2];
            for (int k = 0; k < values.Length; k++) values[k] = new Vector2(f[k * 2], f[k * 2 + 1]);
            mesh.SetUVs(values);
        }
        if (JsonRead.Property(entry, "colors32", path) is JsonElement c)
        {
            int[] b = JsonRead.Ints(c, path + ".colors32", 4, 0, 255);
            var values = new Color32[b.Length / 4];
            for (int k = 0; k < values.Length; k++) values[k] = new Color32((byte)b[k * 4], (byte)b[k * 4 + 1], (byte)b[k * 4 + 2], (byte)b[k * 4 + 3]);
            mesh.SetColors(values);
        }
        if (JsonRead.Property(entry, "subMeshes", path) is JsonElement subMeshes)
        {
            string listPath = path + ".subMeshes";
            JsonRead.ExpectArray(subMeshes, listPath);
            // The count comes first because the loop then fills the sub-meshes by index, from 0 to
            // count - 1.
            mesh.SubMeshCount = subMeshes.GetArrayLength();
            int s = 0;
            foreach (JsonElement triangles in subMeshes.EnumerateArray())
            {
                string subPath = $"{listPath}[{s}]";
                int[] indices = JsonRead.Ints(triangles, subPath, 1, 0);
                try
                {
                    mesh.SetTriangles(indices, s);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                {
                    // What the mesh itself refuses becomes a data error at the path of that one
                    // list, such as $.resources[2].subMeshes[1].
                    throw new StoredDataException(subPath, e.Message, e);
                }
                s++;
            }
        }
        // Set last, so no geometry call in this method can replace the stored bounds.
        if (JsonRead.Property(entry, "bounds", path) is JsonElement bounds) mesh.Bounds = ReadBounds(bounds, path + ".bounds");
    }

    /// <summary>
    /// Groups a flat list in threes: six numbers give two vectors, the second from f[3], f[4] and
    /// f[5].
    /// </summary>
    private static Vector3[] ToVector3(float[] f)
    {
        var values = new Vector3[f.Length / 3];
        for (int k = 0; k < values.Length; k++) values[k] = new Vector3(f[k * 3], f[k * 3 + 1], f[k * 3 + 2]);
        return values;
    }
}
