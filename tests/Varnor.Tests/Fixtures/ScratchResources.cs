/*
 * Gives a test a uniquely named temporary directory, registered as a resource root on
 * construction, so JSON written there can be found by resource path until Dispose deletes it.
 */
namespace Varnor.Tests.Fixtures;

/// <summary>A resource root of a test's own, for data files that must fail; deleted on dispose.</summary>
internal sealed class ScratchResources : IDisposable
{
    public ScratchResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "varnor-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Anvil.Assets.Resources.AddRoot(Root);
    }

    public string Root { get; }

    public ScratchResources Write(string resourcePath, string json)
    {
        var file = Path.Combine(Root, resourcePath + ".json");
        // A resource path may contain folders: "Cards/a" needs the Cards directory before its file
        // can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public string FileOf(string resourcePath) => Path.Combine(Root, resourcePath + ".json");

    public void Dispose()
    {
        // A delete that fails with an IOException, such as a file still open, must not fail the
        // test.
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
