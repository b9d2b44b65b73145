/*
 * Covers the two ways of telling software rendering from a GPU: by the renderer's name, and,
 * before a window exists, by a setting, the platform and the device nodes.
 */
namespace Orlenz.Game.Tests;

public class GraphicsRendererTests
{
    /// <summary>
    /// A null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void IsSoftware_TellsRasterisersFromGpus(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsRenderer.IsSoftware(renderer));

    /// <summary>
    /// A setting of 1 or 0 decides even when a render node is present. With null on Linux the nodes
    /// decide, and by-path alone is not taken for a GPU.
    /// </summary>
    [Theory]
    [InlineData(null, true, new string[0], true)] // a Linux machine without a GPU: Mesa renders in software
    [InlineData(null, true, new[] { "/dev/dri/card0", "/dev/dri/renderD128" }, false)]
    [InlineData(null, true, new[] { "/dev/dri/by-path" }, true)]
    [InlineData("1", true, new[] { "/dev/dri/renderD128" }, true)] // software asked for
    [InlineData("0", true, new[] { "/dev/dri/renderD128" }, false)]
    [InlineData(null, false, new string[0], false)] // elsewhere a GPU is assumed
    public void ExpectSoftware_IsKnownBeforeAnyWindowExists(string? alwaysSoftware, bool linux, string[] nodes, bool software) =>
        Assert.Equal(software, GraphicsRenderer.ExpectSoftware(alwaysSoftware, linux, nodes));
}
