namespace Anvil.Assets;

/// <summary>
/// Normalises resource paths: '\' becomes '/', leading and trailing slashes and a ".json" ending are dropped.
/// A leading slash means the resource root, never the file-system root. Paths that could reach outside a root
/// ("." or ".." segments, drive letters, ':' anywhere) are refused, whatever the operating system.
/// </summary>
internal static class ResourcePath
{
    private const string Extension = ".json";

    /// <summary>The normalised path, or null with the reason in <paramref name="error"/>.</summary>
    public static string? TryNormalize(string path, bool allowEmpty, out string? error)
    {
        error = null;
        var p = path.Replace('\\', '/').Trim('/');
        if (p.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) p = p[..^Extension.Length].TrimEnd('/');
        if (p.Length == 0)
        {
            if (allowEmpty) return string.Empty;
            error = "the path is empty";
            return null;
        }

        // Double slashes collapse, so "Cards//Rifleman" is "Cards/Rifleman".
        if (p.Contains("//", StringComparison.Ordinal))
            p = string.Join('/', p.Split('/', StringSplitOptions.RemoveEmptyEntries));

        foreach (var segment in p.Split('/'))
        {
            if (segment is "." or "..")
            {
                error = "'.' and '..' segments are not allowed: a resource path stays inside its root";
                return null;
            }

            foreach (var c in segment)
            {
                if (c == ':')
                {
                    error = "drive letters and ':' are not allowed: a resource path stays inside its root";
                    return null;
                }

                if (char.IsControl(c) || c is '*' or '?' or '"' or '<' or '>' or '|')
                {
                    error = $"the character '{(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())}' is not allowed in a resource path";
                    return null;
                }
            }
        }

        return p;
    }

    /// <summary>The last segment: the asset's name.</summary>
    public static string NameOf(string normalized)
    {
        var slash = normalized.LastIndexOf('/');
        return slash < 0 ? normalized : normalized[(slash + 1)..];
    }

    /// <summary>The folder part, empty at the root.</summary>
    public static string FolderOf(string normalized)
    {
        var slash = normalized.LastIndexOf('/');
        return slash < 0 ? string.Empty : normalized[..slash];
    }

    public static string Combine(string folder, string name) => folder.Length == 0 ? name : folder + "/" + name;

    /// <summary>The file under <paramref name="root"/>, or null if it would land outside it.</summary>
    public static string? FileUnder(string root, string normalized)
    {
        var full = Path.GetFullPath(Path.Combine(root, normalized + Extension));
        return IsUnder(root, full) ? full : null;
    }

    /// <summary>The folder under <paramref name="root"/>, or null if it would land outside it.</summary>
    public static string? FolderUnder(string root, string normalized)
    {
        var full = Path.GetFullPath(normalized.Length == 0 ? root : Path.Combine(root, normalized));
        return full == root || IsUnder(root, full) ? full : null;
    }

    private static bool IsUnder(string root, string full) =>
        full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal) &&
        (root.EndsWith(Path.DirectorySeparatorChar) || full[root.Length] == Path.DirectorySeparatorChar);
}
