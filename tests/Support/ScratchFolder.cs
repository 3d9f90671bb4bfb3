using Anvil.Assets;

namespace TestSupport;

/// <summary>
/// A fresh folder of a test's own under the system temp folder (store files, data folders, data files that must
/// fail to load), removed with everything in it on dispose.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix = "varnor-tests")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>The full path of <paramref name="name"/> in the folder.</summary>
    public string File(string name) => System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, name));

    /// <summary>The file that holds resource path <paramref name="resourcePath"/> when the folder is a resource root.</summary>
    public string ResourceFile(string resourcePath) => File(resourcePath + ".json");

    /// <summary>Makes the folder a resource root, searched after those added before it.</summary>
    public ScratchFolder AddAsResourceRoot()
    {
        Resources.AddRoot(Path);
        return this;
    }

    /// <summary>Writes <paramref name="json"/> as the file of <paramref name="resourcePath"/>; returns the file.</summary>
    public string WriteResource(string resourcePath, string json)
    {
        var file = ResourceFile(resourcePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, json);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
