using System.Numerics;
using System.Text.Json;

namespace Orlenz.Game.Editor;

// The view is saved with the scene, in a small file beside it, so the next session opens looking
// where the last one left off. The scene file itself holds only what the game plays.
public sealed partial class CurveEditor
{
    /// <summary>Added to the scene file's name to name the file that keeps the editor's view.</summary>
    public const string ViewSuffix = ".view.json";

    private static readonly JsonSerializerOptions ViewJson = new() { WriteIndented = true, IncludeFields = true };

    /// <summary>The view came from the scene's view file rather than from framing the scene.</summary>
    public bool ViewRestored { get; private set; }

    public static string ViewPathOf(string scenePath) => scenePath + ViewSuffix;

    private void SaveView(string scenePath)
    {
        var stored = new StoredView([Camera.Target.X, Camera.Target.Y, Camera.Target.Z], Camera.Yaw, Camera.Pitch, Camera.Distance, Camera.FieldOfView);
        try
        {
            AtomicFile.WriteText(ViewPathOf(scenePath), JsonSerializer.Serialize(stored, ViewJson));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The scene is saved; only where the view looked is not kept.
            StatusMessage = $"Saved, but not the view: {e.Message}";
        }
    }

    /// <summary>Looks where the scene's view file says; a missing, broken or absurd file leaves the framed view.</summary>
    private void LoadView(string scenePath)
    {
        ViewRestored = false;
        string path = ViewPathOf(scenePath);
        if (!File.Exists(path)) return;
        StoredView? stored;
        try
        {
            stored = JsonSerializer.Deserialize<StoredView>(File.ReadAllBytes(path), ViewJson);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return;
        }
        if (stored is not { Target.Length: 3 } view) return;
        var target = new Vector3(view.Target[0], view.Target[1], view.Target[2]);
        if (!float.IsFinite(target.X + target.Y + target.Z + view.Yaw + view.Pitch + view.Distance + view.FieldOfView)) return;
        Camera.Target = target;
        Camera.Yaw = view.Yaw;
        Camera.Pitch = Math.Clamp(view.Pitch, -90f, 90f);
        Camera.Distance = view.Distance;
        Camera.FieldOfView = Math.Clamp(view.FieldOfView, OrbitCamera.FlatFieldOfView, OrbitCamera.PerspectiveFieldOfView);
        // Within the camera's own range of distances.
        Camera.Zoom(0f);
        ViewRestored = true;
    }

    private sealed record StoredView(float[] Target, float Yaw, float Pitch, float Distance, float FieldOfView);
}
