namespace Anvil.Assets;

/// <summary>
/// A resource could not be loaded: a missing or unreadable file, malformed JSON, a value that does not fit
/// its field, an unknown or missing field, a broken reference, an unknown kind tag or a path outside the roots.
/// The message names the resource path and the file, the field (a JSON path like "levels[2].health") and what
/// was expected, so it can be shown as it is when a launch fails.
/// </summary>
public sealed class ResourceLoadException : Exception
{
    public ResourceLoadException(string message, Exception? inner = null) : base(message, inner)
    {
        detail = message;
    }

    internal ResourceLoadException(string message, string detail, string? resourcePath = null, string? fileName = null,
        string? field = null, int line = 0, int position = 0, Exception? inner = null, bool missing = false) : base(message, inner)
    {
        this.detail = detail;
        ResourcePath = resourcePath;
        FileName = fileName;
        Field = field;
        Line = line;
        Position = position;
        this.missing = missing;
    }

    /// <summary>The resource path being loaded, when there is one.</summary>
    public string? ResourcePath { get; }

    /// <summary>The full name of the file at fault, when there is one.</summary>
    public string? FileName { get; }

    /// <summary>The JSON path of the field at fault ("levels[2].health"), when there is one.</summary>
    public string? Field { get; }

    /// <summary>1-based line in the file, or 0 when unknown.</summary>
    public int Line { get; }

    /// <summary>1-based position in the line, or 0 when unknown.</summary>
    public int Position { get; }

    /// <summary>True when nothing exists at the path (no file, no registration).</summary>
    internal bool missing { get; }

    /// <summary>The reason alone, without the header naming the resource.</summary>
    internal string detail { get; }
}
