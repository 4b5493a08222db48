/*
 * Checks that software renderers are recognised from the graphics driver's renderer name, with
 * hardware names, an empty name and null all counted as not software.
 */
using Redoubt.Desktop.Rendering;

namespace Redoubt.Desktop.Tests.Rendering;

public class GraphicsDriverTests
{
    /// <summary>
    /// The Radeon row names LLVM just as the llvmpipe row does, so LLVM alone in a name must not
    /// decide the answer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_the_renderer_name(string? renderer, bool software)
    {
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
    }
}
