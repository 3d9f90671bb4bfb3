namespace Anvil.Storage;

/// <summary>
/// One stored value as both stores keep it: a type tag and the payload in the slot the tag picks
/// (integers and bools in <see cref="integer"/>, floats and doubles in <see cref="real"/>, strings in <see cref="text"/>).
/// The tag is a raw number because a file may hold a tag this build does not know.
/// </summary>
internal readonly struct StoredValue
{
    public readonly int tag;
    public readonly long integer;
    public readonly double real;
    public readonly string? text;

    /// <summary>False for a row whose payload does not fit its tag; it reads as every caller's default.</summary>
    public readonly bool readable;

    private StoredValue(int tag, long integer, double real, string? text, bool readable = true)
    {
        this.readable = readable;
        this.tag = tag;
        this.integer = integer;
        this.real = real;
        this.text = text;
    }

    public static StoredValue Integer(KeyValueType type, long value) => new((int)type, value, 0d, null);

    public static StoredValue Real(KeyValueType type, double value) => new((int)type, 0L, value, null);

    public static StoredValue Text(string value) => new((int)KeyValueType.String, 0L, 0d, value);

    public static StoredValue Unreadable(int tag) => new(tag, 0L, 0d, null, readable: false);

    public static bool IsIntegerTag(int tag) =>
        tag is (int)KeyValueType.Int or (int)KeyValueType.Bool or (int)KeyValueType.Long or (int)KeyValueType.Enum;

    public static bool IsRealTag(int tag) => tag is (int)KeyValueType.Float or (int)KeyValueType.Double;

    public static string Describe(int tag) =>
        Enum.IsDefined(typeof(KeyValueType), tag) ? ((KeyValueType)tag).ToString() : $"an unknown type (tag {tag})";
}
