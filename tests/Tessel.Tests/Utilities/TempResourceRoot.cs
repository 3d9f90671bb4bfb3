using Anvil.Assets;

namespace Tessel.Tests.Utilities;

/// <summary>A throw-away resource root for data files a test writes itself; searched after the shipped one.</summary>
public sealed class TempResourceRoot : IDisposable
{
    public TempResourceRoot()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessel-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Resources.AddRoot(Path);
    }

    public string Path { get; }

    /// <summary>Writes <paramref name="json"/> as the file of resource path <paramref name="resourcePath"/>; returns the file.</summary>
    public string Write(string resourcePath, string json)
    {
        var file = System.IO.Path.Combine(Path, resourcePath + ".json");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
