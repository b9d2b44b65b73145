namespace Orlenz.Engine;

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
            default: throw StoreError(path, $"{resource} cannot be stored with a scene");
        }
        json.WriteEndObject();
    }

    private void WriteTexture(Texture texture)
    {
        json.WriteString("type", nameof(Texture));
        json.WriteString("name", texture.name);
        json.WriteNumber("width", texture.width);
        json.WriteNumber("height", texture.height);
        var bytes = new byte[texture.pixels.Length * 4];
        for (int i = 0; i < texture.pixels.Length; i++)
        {
            Color32 p = texture.pixels[i];
            bytes[i * 4] = p.r;
            bytes[i * 4 + 1] = p.g;
            bytes[i * 4 + 2] = p.b;
            bytes[i * 4 + 3] = p.a;
        }
        json.WriteBase64String("pixels", bytes);
    }

    private void WriteMaterial(Material material, string path)
    {
        json.WriteString("type", nameof(Material));
        json.WriteString("name", material.name);
        json.WritePropertyName("color");
        WriteVector(material.color.r, material.color.g, material.color.b, material.color.a);
        json.WritePropertyName("mainTexture");
        if (material.mainTexture is null) json.WriteNullValue();
        else WriteResourceReference(material.mainTexture, path + ".mainTexture");
        json.WritePropertyName("mainTextureScale");
        WriteVector(material.mainTextureScale.X, material.mainTextureScale.Y);
        json.WriteBoolean("unlit", material.unlit);
    }

    private void WriteMesh(Mesh mesh)
    {
        json.WriteString("type", nameof(Mesh));
        json.WriteString("name", mesh.name);
        json.WriteNumber("indexFormat", (int)mesh.indexFormat);

        json.WritePropertyName("vertices");
        raw.Begin();
        foreach (var v in mesh.vertices) { raw.AddSingle(v.X); raw.AddSingle(v.Y); raw.AddSingle(v.Z); }
        raw.EndInto(json);

        json.WritePropertyName("normals");
        raw.Begin();
        foreach (var n in mesh.normals) { raw.AddSingle(n.X); raw.AddSingle(n.Y); raw.AddSingle(n.Z); }
        raw.EndInto(json);

        json.WritePropertyName("uv");
        raw.Begin();
        foreach (var t in mesh.uv) { raw.AddSingle(t.X); raw.AddSingle(t.Y); }
        raw.EndInto(json);

        json.WritePropertyName("colors32");
        raw.Begin();
        foreach (Color32 c in mesh.colors32) { raw.AddInteger(c.r); raw.AddInteger(c.g); raw.AddInteger(c.b); raw.AddInteger(c.a); }
        raw.EndInto(json);

        json.WritePropertyName("subMeshes");
        json.WriteStartArray();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            raw.Begin();
            foreach (int index in mesh.GetTriangles(s)) raw.AddInteger(index);
            raw.EndInto(json);
        }
        json.WriteEndArray();

        json.WritePropertyName("bounds");
        WriteBounds(mesh.bounds);
    }
}
