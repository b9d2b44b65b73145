/*
 * Writes one texture, material or mesh as a JSON object with its id, type name and data, so the
 * saved scene carries the resource itself. WriteResource opens and closes that object and picks
 * the body by runtime type; the body methods only add properties to it. Number lists pass through
 * the shared raw buffer, one Begin and EndInto pair per list. A material's texture goes out as a
 * reference, which can add it to ownedResources.
 */
namespace Orlenz.Engine.Storage;

internal sealed partial class SceneWriter
{
    private void WriteResource(Resource resource, int id, string path)
    {
        json.WriteStartObject();
        json.WriteNumber("id", id);
        switch (resource)
        {
            case Texture texture: WriteTexture(texture); break;
            case Material material: WriteMaterial(material, path); break;
            case Mesh mesh: WriteMesh(mesh); break;
            // WriteResourceReference adds the same three kinds to ownedResources; another kind
            // admitted there needs a case here, or the save stops at this line.
            default: throw StoreError(path, $"{resource} cannot be stored with a scene");
        }
        json.WriteEndObject();
    }

    private void WriteTexture(Texture texture)
    {
        json.WriteString("type", nameof(Texture));
        json.WriteString("name", texture.Name);
        json.WriteNumber("width", texture.Width);
        json.WriteNumber("height", texture.Height);
        // Four bytes per pixel in R, G, B, A order: two pixels give 8 bytes, and pixel 1 starts at
        // byte 4.
        var bytes = new byte[texture.Pixels.Length * 4];
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            Color32 p = texture.Pixels[i];
            bytes[i * 4] = p.R;
            bytes[i * 4 + 1] = p.G;
            bytes[i * 4 + 2] = p.B;
            bytes[i * 4 + 3] = p.A;
        }
        json.WriteBase64String("pixels", bytes);
    }

    private void WriteMaterial(Material material, string path)
    {
        json.WriteString("type", nameof(Material));
        json.WriteString("name", material.Name);
        json.WritePropertyName("color");
        WriteVector(material.Color.R, material.Color.G, material.Color.B, material.Color.A);
        json.WritePropertyName("mainTexture");
        // A texture first met here gets its id now and joins ownedResources, so that list can grow
        // while a material is being written.
        if (material.MainTexture is null) json.WriteNullValue();
        else WriteResourceReference(material.MainTexture, path + ".mainTexture");
        json.WritePropertyName("mainTextureScale");
        WriteVector(material.MainTextureScale.X, material.MainTextureScale.Y);
        json.WriteBoolean("unlit", material.Unlit);
    }

    private void WriteMesh(Mesh mesh)
    {
        json.WriteString("type", nameof(Mesh));
        json.WriteString("name", mesh.Name);
        json.WriteNumber("indexFormat", (int)mesh.IndexFormat);

        json.WritePropertyName("vertices");
        raw.Begin();
        foreach (var v in mesh.Vertices) { raw.AddSingle(v.X); raw.AddSingle(v.Y); raw.AddSingle(v.Z); }
        raw.EndInto(json);

        json.WritePropertyName("normals");
        raw.Begin();
        foreach (var n in mesh.Normals) { raw.AddSingle(n.X); raw.AddSingle(n.Y); raw.AddSingle(n.Z); }
        raw.EndInto(json);

        json.WritePropertyName("uv");
        raw.Begin();
        foreach (var t in mesh.Uv) { raw.AddSingle(t.X); raw.AddSingle(t.Y); }
        raw.EndInto(json);

        json.WritePropertyName("colors32");
        raw.Begin();
        foreach (Color32 c in mesh.Colors32) { raw.AddInteger(c.R); raw.AddInteger(c.G); raw.AddInteger(c.B); raw.AddInteger(c.A); }
        raw.EndInto(json);

        // One inner list per submesh, whose position is the submesh index.
        json.WritePropertyName("subMeshes");
        json.WriteStartArray();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            raw.Begin();
            foreach (int index in mesh.GetTriangles(s)) raw.AddInteger(index);
            raw.EndInto(json);
        }
        json.WriteEndArray();

        json.WritePropertyName("bounds");
        WriteBounds(mesh.Bounds);
    }
}
