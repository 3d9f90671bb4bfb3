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

    // Files whose last write failed; each failing spell is logged once.
    private static readonly HashSet<string> _failing = new(StringComparer.Ordinal);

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
        return TryWrite(service, fileName, file =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var text = new StreamWriter(stream, new UTF8Encoding(false));
            for (var i = 0; i < lines.Count; i++)
            {
                text.Write(lines[i]);
                text.Write('\n');
            }
        }, lines.Count);
    }

    /// <summary>
    /// Runs <paramref name="write"/> on the full path of the service's file. A failure is logged the first time
    /// only, until a write to that file works again: a folder that cannot be written would otherwise log a line
    /// every few seconds for the whole run. Nothing is tried in a data folder the host found unusable.
    /// </summary>
    public static bool TryWrite(string service, string fileName, Action<string> write, int eventCount = 1)
    {
        // The host said so once already: this run writes no files there.
        if (!Application.persistentDataFolderUsable) return false;
        string file;
        try
        {
            file = PathOf(fileName);
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            if (_failing.Add(fileName)) Log.Error($"{service}: the data folder is unusable ({e.Message}); {eventCount} event(s) not written");
            return false;
        }

        try
        {
            write(file);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            if (_failing.Add(fileName))
                Log.Error($"{service}: cannot write {file} ({e.Message}); {eventCount} event(s) not written. Further failures of this file go unlogged until it is written again");
            return false;
        }

        if (_failing.Remove(fileName)) Log.Info($"{service}: {file} is written again");
        return true;
    }

    public static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException
        or ArgumentException or System.Security.SecurityException or FormatException or OverflowException;

    internal static void ResetForTests() => _failing.Clear();
}
