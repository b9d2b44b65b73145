using System.Numerics;
using System.Text.Json.Nodes;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// Whole curve objects copied and pasted: the object as the scene file stores it (its components
// and its own meshes, the materials shared), so a copy is exactly what saving and opening would
// give. Pasting gives every copied object, component and mesh a fresh id in the scene it goes into.
public sealed partial class CurveEditor
{
    /// <summary>How far along x, past the copied curve's own width, a pasted curve lands.</summary>
    private const float PasteGap = 4f;

    /// <summary>The copied curve object and the meshes it owns, as stored; absent until a curve is copied.</summary>
    private (JsonObject Entry, List<JsonObject> Meshes, float Width)? copiedCurve;

    /// <summary>A whole curve object waits on the clipboard.</summary>
    public bool HasCopiedCurve => copiedCurve is not null;

    /// <summary>Ctrl+C with no point selected: remembers the selected curve object as a whole.</summary>
    public bool CopyCurve()
    {
        if (SelectedCurve is not Curve3D curve) return false;
        copiedCurve = Extract(curve);
        if (copiedCurve is not null) clipboard.Clear();
        StatusMessage = $"Copied the curve {curve.GameObject.Name}";
        return copiedCurve is not null;
    }

    /// <summary>Ctrl+V with a curve on the clipboard: adds it to the scene beside where it was, and selects it.</summary>
    public bool PasteCurve() => copiedCurve is { } copy && Insert(copy, "Paste curve");

    /// <summary>Ctrl+D with no point selected: a copy of the selected curve object beside it; the clipboard stays as it was.</summary>
    public bool DuplicateCurve() => SelectedCurve is Curve3D curve && Extract(curve) is { } copy && Insert(copy, "Duplicate curve");

    private (JsonObject, List<JsonObject>, float)? Extract(Curve3D curve)
    {
        int objectId = 0;
        // Counted as the file lists them: what is not stored (what a level's track built) is not there.
        foreach (GameObject gameObject in Scene.AllObjects())
        {
            if (ReferenceEquals(gameObject, curve.GameObject)) break;
            if (gameObject.IsStoredWithScene) objectId++;
        }
        JsonNode root = JsonNode.Parse(SceneFile.ToJson(Scene))!;
        if (root["objects"] is not JsonArray objects || objectId >= objects.Count || objects[objectId] is not JsonObject entry) return null;
        var owned = new HashSet<int>();
        Collect(entry, "resource", owned);
        var meshes = new List<JsonObject>();
        foreach (JsonNode? resource in root["resources"] as JsonArray ?? [])
        {
            if (resource is JsonObject r && (string?)r["type"] == "Mesh" && r["id"] is JsonValue id && owned.Contains((int)id)) meshes.Add((JsonObject)r.DeepClone());
        }
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        foreach (PointGroup point in curve.positionCurve!.PointGroups)
        {
            float x = curve.Transform.TransformPoint(point.position).X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
        return ((JsonObject)entry.DeepClone(), meshes, maxX - minX);
    }

    private bool Insert((JsonObject Entry, List<JsonObject> Meshes, float Width) copy, string label)
    {
        JsonNode root = JsonNode.Parse(SceneFile.ToJson(Scene))!;
        if (root["objects"] is not JsonArray objects || root["resources"] is not JsonArray resources) return false;
        var entry = (JsonObject)copy.Entry.DeepClone();
        int newObject = objects.Count;
        int nextComponent = 0, nextResource = 0;
        foreach (JsonNode? o in objects)
        {
            foreach (JsonNode? c in o?["components"] as JsonArray ?? []) nextComponent = Math.Max(nextComponent, (int)c!["id"]! + 1);
        }
        foreach (JsonNode? r in resources) nextResource = Math.Max(nextResource, (int)r!["id"]! + 1);

        var componentIds = new Dictionary<int, int>();
        foreach (JsonNode? c in entry["components"] as JsonArray ?? [])
        {
            componentIds[(int)c!["id"]!] = nextComponent;
            c["id"] = nextComponent++;
        }
        var resourceIds = new Dictionary<int, int>();
        foreach (JsonObject mesh in copy.Meshes)
        {
            var added = (JsonObject)mesh.DeepClone();
            resourceIds[(int)added["id"]!] = nextResource;
            added["id"] = nextResource++;
            resources.Add(added);
        }
        int oldObject = (int)entry["id"]!;
        entry["id"] = newObject;
        Remap(entry, "component", componentIds);
        Remap(entry, "resource", resourceIds);
        Remap(entry, "object", new Dictionary<int, int> { [oldObject] = newObject });
        entry["name"] = $"{(string?)entry["name"]} copy";
        // The object's own place moves; beside the original by its width and a gap, in the parent's x.
        if (entry["localPosition"] is JsonArray position && position.Count == 3) position[0] = (float)position[0]! + copy.Width + PasteGap;
        // A level has one track: the copy of one is a curve like any other.
        if (entry["components"] is JsonArray parts) parts.RemoveAll(c => (string?)c?["type"] == nameof(RaceTrack));
        objects.Add(entry);

        Scene next;
        try
        {
            next = LoadJson(System.Text.Encoding.UTF8.GetBytes(root.ToJsonString()), FilePath ?? "unsaved scene");
        }
        catch (SceneLoadException e)
        {
            ErrorMessage = $"Could not add the copied curve: {e.Message}";
            return false;
        }
        List<int>? parentPath = entry["parent"] is JsonValue parentId ? PathOf(StoredObject((int)parentId)) : null;
        Adopt(next, keepSelection: false);
        foreach (Curve3D curve in curves) curve.RequestMeshUpdate();
        // Listed last in the file, the copy is loaded as the last stored child of its parent (or
        // the last stored root): what a level's track built comes after it, built once loaded.
        GameObject? copied = parentPath is null ? LastStored(Scene.RootObjects) : LastChildAt(parentPath);
        if (copied?.GetComponent<Curve3D>() is Curve3D pasted) SelectCurve(pasted);
        Commit(label);
        FrameSelection();
        return true;
    }

    /// <summary>The object stored as <paramref name="id"/> in the scene file the scene would be saved as.</summary>
    private GameObject? StoredObject(int id)
    {
        int index = 0;
        foreach (GameObject gameObject in Scene.AllObjects())
        {
            if (gameObject.IsStoredWithScene && index++ == id) return gameObject;
        }
        return null;
    }

    /// <summary>Where <paramref name="gameObject"/> sits in the hierarchy: its root's place among the roots, then its place among its parent's children at each level down.</summary>
    private List<int>? PathOf(GameObject? gameObject)
    {
        if (gameObject is null) return null;
        var path = new List<int>();
        Transform at = gameObject.Transform;
        for (; at.Parent is Transform parent; at = parent)
        {
            int index = 0;
            while (!ReferenceEquals(parent.GetChild(index), at)) index++;
            path.Insert(0, index);
        }
        int root = 0;
        while (!ReferenceEquals(Scene.RootObjects[root], at.GameObject)) root++;
        path.Insert(0, root);
        return path;
    }

    private GameObject? LastChildAt(List<int> path)
    {
        if (path[0] >= Scene.RootObjects.Count) return null;
        Transform at = Scene.RootObjects[path[0]].Transform;
        for (int i = 1; i < path.Count; i++)
        {
            if (path[i] >= at.ChildCount) return null;
            at = at.GetChild(path[i]);
        }
        var children = new List<GameObject>(at.ChildCount);
        foreach (Transform child in at.Children) children.Add(child.GameObject);
        return LastStored(children);
    }

    private static GameObject? LastStored(IReadOnlyList<GameObject> objects)
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (objects[i].IsStoredWithScene) return objects[i];
        }
        return null;
    }

    /// <summary>Every id of a <c>{ "<paramref name="kind"/>": id }</c> reference below <paramref name="node"/>.</summary>
    private static void Collect(JsonNode? node, string kind, HashSet<int> ids)
    {
        switch (node)
        {
            case JsonObject o when o.Count == 1 && o[kind] is JsonValue v && v.TryGetValue(out int id):
                ids.Add(id);
                break;
            case JsonObject o:
                foreach (KeyValuePair<string, JsonNode?> pair in o) Collect(pair.Value, kind, ids);
                break;
            case JsonArray a:
                foreach (JsonNode? item in a) Collect(item, kind, ids);
                break;
        }
    }

    /// <summary>Rewrites the <c>{ "<paramref name="kind"/>": id }</c> references below <paramref name="node"/> that <paramref name="map"/> names.</summary>
    private static void Remap(JsonNode? node, string kind, Dictionary<int, int> map)
    {
        switch (node)
        {
            case JsonObject o when o.Count == 1 && o[kind] is JsonValue v && v.TryGetValue(out int id):
                if (map.TryGetValue(id, out int to)) o[kind] = to;
                break;
            case JsonObject o:
                foreach (KeyValuePair<string, JsonNode?> pair in o.ToList()) Remap(pair.Value, kind, map);
                break;
            case JsonArray a:
                foreach (JsonNode? item in a) Remap(item, kind, map);
                break;
        }
    }
}
