namespace TestSupport;

/// <summary>Finds the repository from the test's output folder, so tests read the real sources and assets.</summary>
public static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    public static string Source => Path.Combine(Root, "src");

    public static string BundledFont => Path.Combine(Root, "assets", "fonts", "NotoSansCJKsc-Subset.otf");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Varnor.sln"))) return dir.FullName;
        }

        throw new InvalidOperationException($"No Varnor.sln above {AppContext.BaseDirectory}");
    }
}
