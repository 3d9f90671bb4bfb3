using System.Text.Json;

namespace Anvil.Desktop.Window;

/// <summary>
/// The window settings' file, read and written field by field: the general serializer spent 25–50 ms of the game's
/// start warming up to read these five fields. The root is an object with "width" and "height" (whole numbers, both
/// required), "x" and "y" (whole numbers or null) and "fullscreen" (true or false), nothing else; a "null" file holds no
/// settings. Anything else throws <see cref="JsonException"/> saying what is wrong.
/// </summary>
internal static class WindowSettingsJson
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The settings the text holds; null for the literal null.</summary>
    public static WindowSettings? Read(ReadOnlySpan<byte> utf8)
    {
        // A file saved by hand may begin with the byte order mark, which the reader does not take.
        if (utf8.StartsWith(ByteOrderMark)) utf8 = utf8[ByteOrderMark.Length..];
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read()) throw new JsonException("the file is empty");
        if (reader.TokenType == JsonTokenType.Null)
        {
            NothingFollows(ref reader);
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"expected an object, found {reader.TokenType}");
        int? width = null, height = null, x = null, y = null;
        var fullscreen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case nameof(WindowSettings.width):
                    width = Whole(ref reader, name);
                    break;
                case nameof(WindowSettings.height):
                    height = Whole(ref reader, name);
                    break;
                case nameof(WindowSettings.x):
                    x = WholeOrNull(ref reader, name);
                    break;
                case nameof(WindowSettings.y):
                    y = WholeOrNull(ref reader, name);
                    break;
                case nameof(WindowSettings.fullscreen):
                    fullscreen = reader.TokenType switch
                    {
                        JsonTokenType.True => true,
                        JsonTokenType.False => false,
                        _ => throw new JsonException($"'{name}' is {reader.TokenType}, not true or false"),
                    };
                    break;
                default:
                    throw new JsonException($"'{name}' is not a window setting");
            }
        }

        NothingFollows(ref reader);
        if (width is null || height is null) throw new JsonException("'width' and 'height' are both required");
        return new WindowSettings { width = width.Value, height = height.Value, x = x, y = y, fullscreen = fullscreen };
    }

    /// <summary>The settings as indented text, every field written, x and y as null when unknown.</summary>
    public static byte[] Write(WindowSettings settings)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            writer.WriteNumber(nameof(WindowSettings.width), settings.width);
            writer.WriteNumber(nameof(WindowSettings.height), settings.height);
            WriteWhole(writer, nameof(WindowSettings.x), settings.x);
            WriteWhole(writer, nameof(WindowSettings.y), settings.y);
            writer.WriteBoolean(nameof(WindowSettings.fullscreen), settings.fullscreen);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteWhole(Utf8JsonWriter writer, string name, int? value)
    {
        if (value is int whole) writer.WriteNumber(name, whole);
        else writer.WriteNull(name);
    }

    private static int Whole(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : throw new JsonException($"'{name}' is not a whole number");

    private static int? WholeOrNull(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Null ? null : Whole(ref reader, name);

    // The reader stands on the root value's last token (a property name can only be followed by a value or the
    // object's end, which the reader itself checks): nothing may follow it.
    private static void NothingFollows(ref Utf8JsonReader reader)
    {
        if (reader.Read()) throw new JsonException("something follows the settings");
    }
}
