using System.Runtime.InteropServices;

namespace Orlenz.Game;

/// <summary>
/// Names the OpenGL renderer of the current context, to tell a software rasteriser from a GPU.
/// Multisampling costs a software rasteriser about a fifth of its frame, so the window is opened
/// without it there.
/// </summary>
public static partial class GraphicsRenderer
{
    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    /// <summary>The renderer string of the current context, or null where it cannot be read.</summary>
    public static string? Current()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr text = GlGetString(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));
}
