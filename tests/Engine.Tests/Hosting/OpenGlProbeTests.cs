/*
 * Checks that OpenGlProbe.IsEnough compares versions as numbers, so that 10.0 passes where a text
 * comparison with 3.3 would fail, and that it refuses OpenGL ES, empty and null strings.
 */
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Hosting;

public sealed class OpenGlProbeTests
{
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("3.3", true)]
    [InlineData("10.0 NVIDIA 999.1", true)]
    [InlineData("3.2 Mesa 22.3.6", false)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("OpenGL ES 3.2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_context_of_version_3_3_or_later_is_enough(string? version, bool enough) =>
        Assert.Equal(enough, OpenGlProbe.IsEnough(version));
}
