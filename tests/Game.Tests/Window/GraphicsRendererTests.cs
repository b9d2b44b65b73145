/*
 * Checks how GraphicsRenderer.IsSoftware sorts renderer strings: three software rasteriser names
 * give true, while two GPU names and a null name give false.
 */
namespace Orlenz.Game.Tests;

public class GraphicsRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void IsSoftware_TellsRasterisersFromGpus(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsRenderer.IsSoftware(renderer));
}
