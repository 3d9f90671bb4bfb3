/*
 * Loads ScreenshotSettings from real JSON files to check both reading and validation. Each test
 * writes Screenshot.json into its own temporary folder, which the constructor registers as a
 * resource root, and then loads it by name without the extension.
 */
using Anvil.Assets;
using Tessel.Scripts.Systems.CreativeSystem;

namespace Tessel.Tests.CreativeSystem;

public class ScreenshotSettingsTests : TesselTest
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessel-creative-");

    public ScreenshotSettingsTests() => Resources.AddRoot(_folder.FullName);

    /// <summary>
    /// The folder goes before the base class cleans up, so no test leaves its file behind.
    /// </summary>
    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Delete(true);
        base.Dispose();
    }

    private void Write(string json) => File.WriteAllText(Path.Combine(_folder.FullName, "Screenshot.json"), json);

    [Fact]
    public void TheSizeAndKeyLoadFromAFile()
    {
        Write("""{"resolution": [2560, 1440], "screenshotKey": "K"}""");

        var settings = Resources.Load<ScreenshotSettings>("Screenshot");

        Assert.Equal(new[] { 2560, 1440 }, settings.resolution);
        Assert.Equal("K", settings.screenshotKey);
    }

    /// <summary>
    /// Covers too few entries, too many, and a zero size; the error must name the field.
    /// </summary>
    [Theory]
    [InlineData("""{"resolution": [1920]}""")]
    [InlineData("""{"resolution": [1920, 1080, 3]}""")]
    [InlineData("""{"resolution": [0, 1080]}""")]
    public void ASizeThatIsNotTwoPositiveIntegersIsRefused(string json)
    {
        Write(json);

        var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<ScreenshotSettings>("Screenshot"));

        Assert.Contains("resolution", error.Message);
    }
}
