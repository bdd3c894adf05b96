/*
 * Checks that ShadowPass.IsSoftware tells software rasterisers from hardware by the renderer
 * string alone: the llvmpipe, softpipe, SwiftShader and GDI Generic strings count as software, the
 * Intel and NVIDIA ones do not.
 */
using Fangmere.Desktop.Rendering;

namespace Fangmere.Tests.Desktop.Rendering;

public sealed class ShadowPassTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa DRI Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("", false)]
    public void ShadowsAreLeftOffByDefaultOnlyOnASoftwareRasteriser(string renderer, bool software) =>
        Assert.Equal(software, ShadowPass.IsSoftware(renderer));
}
