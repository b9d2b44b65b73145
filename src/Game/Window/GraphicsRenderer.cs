using System.Runtime.InteropServices;

namespace Orlenz.Game.Window;

/// <summary>
/// Names the OpenGL renderer of the current context, to tell a software rasteriser from a GPU.
/// Multisampling costs a software rasteriser about a fifth of its frame, so the window is opened
/// without it where one is expected.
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

    /// <summary>
    /// Whether the window will get a software rasteriser, known before any window exists: asked
    /// for by <c>LIBGL_ALWAYS_SOFTWARE</c>, or a Linux machine without a GPU render node (Mesa
    /// then falls back to llvmpipe, as under a virtual screen in CI).
    /// </summary>
    public static bool ExpectSoftware() => ExpectSoftware(
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"),
        OperatingSystem.IsLinux(),
        Directory.Exists("/dev/dri") ? Directory.GetFiles("/dev/dri") : []);

    public static bool ExpectSoftware(string? alwaysSoftware, bool linux, IReadOnlyList<string> driNodes)
    {
        if (alwaysSoftware is { Length: > 0 } and not "0" and not "false") return true;
        if (!linux) return false;
        foreach (string node in driNodes)
        {
            string name = Path.GetFileName(node);
            if (name.StartsWith("renderD", StringComparison.Ordinal) || name.StartsWith("card", StringComparison.Ordinal)) return false;
        }
        return true;
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));
}
