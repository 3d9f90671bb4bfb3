using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>
/// Where the stand-in services put what they would send: JSON lines under "analytics" in the data folder.
/// A write that fails is logged and reported back, never thrown: analytics must not stop the game.
/// </summary>
internal static class AnalyticsFiles
{
    public const string Folder = "analytics";

    private static readonly JsonWriterOptions _options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string PathOf(string fileName) => Path.Combine(Application.persistentDataPath, Folder, fileName);

    /// <summary>The wall-clock moment written with each line.</summary>
    public static string Timestamp() => Clock.Now.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>One JSON object as a line of text, written by <paramref name="write"/> between its braces.</summary>
    public static string Line(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, _options))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Writes a parameter with its own JSON type: numbers as numbers, booleans as booleans, the rest as text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, string name, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNull(name); break;
            case bool b: writer.WriteBoolean(name, b); break;
            case int i: writer.WriteNumber(name, i); break;
            case long l: writer.WriteNumber(name, l); break;
            case short s: writer.WriteNumber(name, s); break;
            case byte by: writer.WriteNumber(name, by); break;
            case float f when float.IsFinite(f): writer.WriteNumber(name, f); break;
            case double d when double.IsFinite(d): writer.WriteNumber(name, d); break;
            case decimal m: writer.WriteNumber(name, m); break;
            case string text: writer.WriteString(name, text); break;
            default: writer.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Appends the lines to the service's file; false (and an error in the log) when that fails.</summary>
    public static bool TryAppend(string service, string fileName, IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return true;
        string file;
        try
        {
            file = PathOf(fileName);
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            Log.Error($"{service}: the data folder is unusable ({e.Message}); {lines.Count} event(s) not written");
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var text = new StreamWriter(stream, new UTF8Encoding(false));
            for (var i = 0; i < lines.Count; i++)
            {
                text.Write(lines[i]);
                text.Write('\n');
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
                                      or System.Security.SecurityException)
        {
            Log.Error($"{service}: cannot write {file} ({e.Message}); {lines.Count} event(s) not written");
            return false;
        }
    }
}
