/*
 * Checks that GlDriver.AtLeast compares a version string's leading major and minor with the
 * required pair, and answers false when the string does not begin with a number.
 */
using Anvil.Desktop.Rendering;

namespace Anvil.Desktop.Tests.Rendering;

public class GlDriverTests
{
    /// <summary>
    /// "4.10" passes against 4.4 because minor 10 exceeds 4; read as the decimal 4.1 it would fail.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", 4, 4, true)]
    [InlineData("4.4.0 NVIDIA 535.0", 4, 4, true)]
    [InlineData("4.3 (Core Profile) Mesa 20.0", 4, 4, false)]
    [InlineData("3.3 (Core Profile) Mesa 22.3.6", 4, 4, false)]
    [InlineData("10.0", 4, 4, true)]
    [InlineData("4.10", 4, 4, true)]
    [InlineData("OpenGL ES 3.2 Mesa", 4, 4, false)]
    [InlineData("", 4, 4, false)]
    [InlineData("unknown", 3, 3, false)]
    public void AVersionStringIsReadByItsLeadingMajorAndMinor(string version, int major, int minor, bool expected) =>
        Assert.Equal(expected, GlDriver.AtLeast(version, major, minor));
}
