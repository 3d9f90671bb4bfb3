using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessel.Tests.Utilities;

/// <summary>
/// A shipped settings file with some of its fields changed or taken out: settings files must name every field,
/// so a test that breaks one field starts from a whole file.
/// </summary>
internal static class ShippedSettings
{
    private static readonly JsonDocumentOptions _comments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The file of <paramref name="resourcePath"/> under the copied Resources folder, with the fields of
    /// <paramref name="overrides"/> (a JSON object) laid over its own and the fields named in <paramref name="without"/> removed.
    /// </summary>
    public static string With(string resourcePath, string overrides = "{}", params string[] without)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", resourcePath + ".json");
        var json = JsonNode.Parse(File.ReadAllText(file), documentOptions: _comments)!.AsObject();
        foreach (var (name, value) in JsonNode.Parse(overrides)!.AsObject().ToList()) json[name] = value?.DeepClone();
        foreach (var name in without) Assert.True(json.Remove(name), $"{resourcePath} has no field {name}");
        return json.ToJsonString();
    }
}
