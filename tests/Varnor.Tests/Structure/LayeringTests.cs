
namespace Varnor.Tests.Structure;

/// <summary>The rules stand below the scene builders: outside the scenes and the launch, no game code names them.</summary>
public class LayeringTests
{
    [Fact]
    public void Game_logic_does_not_import_the_scene_builders()
    {
        var game = Path.Combine(RepositoryPaths.Source, "Varnor");
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Under(game, f, "Scenes", "Launch", "bin", "obj"))
            .ToList();

        var offenders = files.Where(f => File.ReadLines(f).Any(l => l.Contains("Varnor.Scenes", StringComparison.Ordinal))).ToList();

        Assert.True(files.Count > 100, $"only {files.Count} game files found under {game}");
        Assert.Empty(offenders);
    }

    private static bool Under(string root, string file, params string[] folders) =>
        folders.Contains(Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar)[0]);
}
