/*
 * Tests two pure text decisions in WindowOptions: whether a renderer name means software
 * rendering, and which quality a command line value selects. Neither needs a window or a graphics
 * device.
 */
using Tapchain.Engine.Hosting;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

public class QualityTests
{
    /// <summary>
    /// The AMD name also contains "LLVM", so that word alone must not count as software. An empty
    /// name counts as a GPU.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Software_rasterisers_are_told_from_gpus_by_the_renderer_name(string renderer, bool software) =>
        Assert.Equal(software, WindowOptions.IsSoftwareRenderer(renderer));

    [Theory]
    [InlineData("low", RenderQuality.Low, false)]
    [InlineData("HIGH", RenderQuality.High, false)]
    [InlineData(" auto ", RenderQuality.Auto, false)]
    [InlineData("ultra", RenderQuality.Auto, true)]
    [InlineData("", RenderQuality.Auto, true)]
    [InlineData(null, RenderQuality.Auto, true)]
    public void A_quality_on_the_command_line_is_read_and_an_unknown_one_falls_back_to_the_automatic_choice(string? value, RenderQuality expected, bool error)
    {
        // Case and surrounding spaces are ignored. Auto is returned both when asked for and as the
        // fallback, so only a non-null message tells the two apart.
        Assert.Equal(expected, WindowOptions.ParseQuality(value, out var message));
        Assert.Equal(error, message != null);
        if (value == "ultra") Assert.Contains("'ultra'", message);
    }
}
