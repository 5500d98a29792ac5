using Bladeway.Desktop.Rendering.Smoothing;

namespace Bladeway.Tests.Desktop.Rendering.Smoothing;

public sealed class EdgeSmoothingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", null, "Filter")]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", "1", "Filter")]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", "0", "None")]
    [InlineData("Google SwiftShader", null, "Filter")]
    [InlineData("GDI Generic", null, "Filter")]
    [InlineData("softpipe", null, "Filter")]
    // A driver that won't say who it is is taken for software: multisampling there could double the frame.
    [InlineData("", null, "Filter")]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, "Multisampling")]
    // The switch only turns the filter off; a GPU keeps its multisampling.
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", "0", "Multisampling")]
    public void Each_renderer_gets_its_own_smoothing(string renderer, string? filterSetting, string expected)
    {
        Assert.Equal(expected, GlInfo.SmoothingFor(renderer, filterSetting).ToString());
    }
}
