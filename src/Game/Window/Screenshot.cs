using Raylib_cs;

namespace Orlenz.Game.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG; call after the 2-D pass, before EndDrawing.</summary>
public static class Screenshot
{
    public static bool TrySave(string path, out string? error)
    {
        // Queued 2-D shapes and text are only in the frame buffer once the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            byte[]? png = EncodePng(image);
            if (png is null)
            {
                error = $"Could not encode the screenshot '{path}'";
                return false;
            }
            AtomicFile.Write(path, png);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Could not write the screenshot '{path}': {e.Message}";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The image as PNG file bytes, encoded in memory so the file itself is written whole.</summary>
    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        if (data is null || size <= 0) return null;
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
