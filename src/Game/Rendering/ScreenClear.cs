using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Clears the window's colour, depth and stencil buffers in one call. raylib clears colour and
/// depth only; a software rasteriser must then keep the stencil bits of every pixel while it
/// rewrites the depth beside them, a slow read-modify-write that cost about a sixth of its frame,
/// where clearing depth and stencil together is a plain fill. Nothing here uses the stencil, so
/// clearing it changes no picture. Where the GL library cannot be called directly, raylib's
/// clear is used.
/// </summary>
internal static partial class ScreenClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private static bool Direct = OperatingSystem.IsLinux();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    /// <summary>Clears the current frame to <paramref name="color"/>, with depth at the far plane.</summary>
    public static void Clear(Raylib_cs.Color color)
    {
        if (Direct)
        {
            Rlgl.ClearColor(color.R, color.G, color.B, color.A);
            try
            {
                GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Direct = false;
            }
        }
        Raylib.ClearBackground(color);
    }
}
