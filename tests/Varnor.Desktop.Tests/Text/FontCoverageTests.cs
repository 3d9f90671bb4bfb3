using System.Text;
using System.Text.Json;
using Anvil.Desktop.Text;
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Text;

/// <summary>
/// Every character a player can be shown must have a glyph in the bundled font: string literals of the code
/// and string values of the data files. When this fails, run tools/make-font-subset.py.
/// </summary>
public class FontCoverageTests
{
    private static readonly FontCharacterMap Font = FontCharacterMap.Load(RepositoryPaths.BundledFont);

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    [Fact]
    public void EveryCharacterInTheCodeAndDataHasAGlyph()
    {
        var missing = new SortedDictionary<int, string>();
        foreach (var (text, where) in PlayerFacingTexts())
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value < 0x20 || rune.Value == 0x7F || Font.Contains(rune.Value)) continue;
                missing.TryAdd(rune.Value, where);
            }
        }

        var report = string.Join("\n", missing.Select(m => $"  '{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} first in {m.Value}"));
        Assert.True(missing.Count == 0,
            $"{missing.Count} characters have no glyph in {RepositoryPaths.BundledFont}; run tools/make-font-subset.py:\n{report}");
    }

    [Fact]
    public void TheScanReadsTheSources()
    {
        // A scan that finds nothing would pass the coverage test while checking nothing.
        Assert.Contains(PlayerFacingTexts(), t => t.Where.EndsWith(".cs", StringComparison.Ordinal) || t.Where.Contains(".cs:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData('A')]
    [InlineData('z')]
    [InlineData('0')]
    [InlineData(' ')]
    [InlineData('，')]
    [InlineData('。')]
    public void TheFontHasAsciiAndCommonPunctuation(char c) => Assert.True(Font.Contains(c), $"no glyph for '{c}'");

    [Fact]
    public void TheFontIsASubset()
    {
        // A character the game has no reason to use: the tool keeps only what is needed.
        Assert.False(Font.Contains('龘'));
        Assert.InRange(Font.count, 95, 8000);
    }

    private static IEnumerable<(string Text, string Where)> PlayerFacingTexts()
    {
        foreach (var file in Files(RepositoryPaths.Source, "*.cs"))
        {
            foreach (var (text, line) in CSharpStringLiterals.Find(File.ReadAllText(file, Encoding.UTF8)))
                yield return (text, $"{Relative(file)}:{line}");
        }

        foreach (var file in Files(RepositoryPaths.Source, "*.json"))
        {
            if (!Relative(file).Split('/').Contains("Resources")) continue;
            // Data files may carry comments, as the resource loader allows; comments are not shown to anyone.
            using var doc = JsonDocument.Parse(File.ReadAllText(file, Encoding.UTF8), JsonOptions);
            foreach (var text in Strings(doc.RootElement)) yield return (text, Relative(file));
        }
    }

    private static IEnumerable<string> Files(string root, string pattern) =>
        Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"));

    private static IEnumerable<string> Strings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                foreach (var s in Strings(item)) yield return s;
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                foreach (var s in Strings(property.Value)) yield return s;
                break;
        }
    }

    private static string Relative(string path) => Path.GetRelativePath(RepositoryPaths.Root, path).Replace('\\', '/');
}
