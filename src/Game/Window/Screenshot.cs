using Raylib_cs;

namespace Orlenz.Game;

/// <summary>Saves what has been drawn so far this frame as a PNG; call after the 2-D pass, before EndDrawing.</summary>
public static class Screenshot
{
    public static bool TrySave(string path, out string? error)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Could not create the folder for the screenshot '{path}': {e.Message}";
            return false;
        }
        // Queued 2-D shapes and text are only in the frame buffer once the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        error = saved ? null : $"Could not write the screenshot '{path}'";
        return saved;
    }
}
