/*
 * Checks two readings of graphics driver strings: whether a renderer name means software
 * rendering, and which shader level a version string stands for.
 */
using Roamer.Engine.Rendering;

namespace Roamer.Engine.Tests.Rendering;

public sealed class SystemInfoTests
{
    /// <summary>
    /// The Radeon name mentions LLVM yet is hardware, so a match on "LLVM" alone would be wrong.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    public void Software_rasterizers_are_known_by_the_renderer_name(string renderer, bool software) =>
        Assert.Equal(software, SystemInfo.IsSoftwareRenderer(renderer));

    /// <summary>
    /// "4.50" gives 4 * 10 + 5 = 45. Text that does not start with a version gives null, even with
    /// "3.20" at its end.
    /// </summary>
    [Theory]
    [InlineData("4.50", 45)]
    [InlineData("3.30 NVIDIA via Cg compiler", 33)]
    [InlineData("4.60", 46)]
    [InlineData("", null)]
    [InlineData("OpenGL ES GLSL ES 3.20", null)]
    public void The_shader_level_is_the_shading_language_version_in_tens(string version, int? level) =>
        Assert.Equal(level, SystemInfo.ShaderLevelOf(version));
}
