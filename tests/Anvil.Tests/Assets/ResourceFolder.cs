namespace Anvil.Tests.Assets;

/// <summary>A temporary resource root holding JSON fixtures; deleted on dispose.</summary>
internal sealed class ResourceFolder : IDisposable
{
    public ResourceFolder()
    {
        root = Path.Combine(Path.GetTempPath(), "anvil-resources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
    }

    public string root { get; }

    /// <summary>Writes <paramref name="json"/> as the file of a resource path; returns its full name.</summary>
    public string Write(string path, string json)
    {
        var file = FileOf(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    public string FileOf(string path) => Path.GetFullPath(Path.Combine(root, path + ".json"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
