using Anvil.Core;

namespace Anvil.Assets;

/// <summary>
/// Assets by resource path, read from JSON files under the registered roots ("Analytics System/Settings" is
/// <c>&lt;root&gt;/Analytics System/Settings.json</c>), or registered in memory; and templates by name.
/// <para>
/// One instance per path: every <see cref="Load{T}"/> of a path returns the same object, so run-time state
/// on an asset (a card's level) is seen by every reader. Paths use '/', need no ".json", and never leave
/// their root. Roots are searched in the order they were added; the first with the file wins.
/// </para>
/// <para>
/// JSON keys match public fields and settable public properties (and non-public ones marked
/// <c>[JsonInclude]</c>, renamed with <c>[JsonPropertyName]</c>, skipped with <c>[JsonIgnore]</c>) case-sensitively;
/// an unknown key is an error, and a member marked <c>[JsonRequired]</c> (or C# <c>required</c>) must be present.
/// Enums are written by name or by number; vectors as {"x","y","z"} or [x, y, z]; colours as {"r","g","b","a"},
/// [r, g, b(, a)] or "#RRGGBB(AA)". A field whose type is an asset holds a resource path ("Cards/Rifleman") or
/// {"$ref": path}, resolved through Load; a <see cref="GameObject"/> field holds a template name, and a component
/// field the template whose component it is. A value of an abstract or interface type (entries of a mixed list)
/// is an object tagged {"$type": kind}, the kind registered with <see cref="RegisterKind{TConcrete}"/>.
/// Comments and trailing commas are allowed.
/// </para>
/// <para>
/// References may form cycles: an asset is cached before its fields are read, so a cycle meets the instance
/// being filled. <c>OnLoaded</c> runs once per asset, after the outermost load has filled every asset it pulled in.
/// If any part of a load fails, none of the assets it created stay cached.
/// </para>
/// <para>
/// Every failure throws <see cref="ResourceLoadException"/>, whose message names the path, the file, the field
/// and what was expected; the framework treats a failed settings load as fatal at launch and shows it.
/// </para>
/// </summary>
public static partial class Resources
{
    private static readonly object _gate = new();
    private static readonly List<string> _roots = new();
    private static readonly Dictionary<string, Asset> _cache = new(StringComparer.Ordinal);
    private static LoadSession? _session;

    /// <summary>The registered roots, as full paths, in search order.</summary>
    public static IReadOnlyList<string> roots
    {
        get
        {
            lock (_gate) return _roots.ToArray();
        }
    }

    /// <summary>Adds a folder to read resources from; it must exist. Adding one twice changes nothing.</summary>
    public static void AddRoot(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"The resource root '{directory}' ({full}) does not exist");
        lock (_gate)
        {
            if (!_roots.Contains(full)) _roots.Add(full);
        }
    }

    /// <summary>
    /// Registers a code-made asset under a path, as if it had been loaded from there. A path holds one
    /// instance: registering another object where one is already loaded or registered is an error.
    /// </summary>
    public static void Register(string path, Asset asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        var normalized = ResourcePath.TryNormalize(path, false, out var error) ??
                         throw new ArgumentException($"'{path}' is not a valid resource path: {error}", nameof(path));
        lock (_gate)
        {
            if (_cache.TryGetValue(normalized, out var existing))
            {
                if (ReferenceEquals(existing, asset)) return;
                throw new ArgumentException($"The resource path '{normalized}' already holds {existing}; a path holds one instance", nameof(path));
            }

            if (asset.resourcePath is not null && asset.resourcePath != normalized)
                throw new ArgumentException($"{asset} is already registered at '{asset.resourcePath}'", nameof(asset));
            asset.resourcePath = normalized;
            if (string.IsNullOrEmpty(asset.name)) asset.name = ResourcePath.NameOf(normalized);
            _cache[normalized] = asset;
        }
    }

    /// <summary>
    /// The asset at <paramref name="path"/> as <typeparamref name="T"/> (an <see cref="Asset"/> type), loaded once
    /// and shared; or, for <see cref="GameObject"/>, the template of that name. Throws
    /// <see cref="ResourceLoadException"/> when it is missing or broken.
    /// </summary>
    public static T Load<T>(string path) where T : class => (T)Load(path, typeof(T));

    /// <summary>The asset (or, for <see cref="GameObject"/>, the template) at the path; see <see cref="Load{T}"/>.</summary>
    public static object Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(GameObject)) return LoadTemplate(path);
        CheckAssetType(type);
        var normalized = NormalizeForLoad(path, false);
        lock (_gate) return LoadCore(normalized, type, true)!;
    }

    /// <summary>
    /// Like <see cref="Load{T}"/>, but null when nothing exists at the path (no file, no registration, no template).
    /// A file that exists but is broken still throws: bad data must not pass for missing data.
    /// </summary>
    public static T? TryLoad<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (typeof(T) == typeof(GameObject)) return (T?)(object?)TryLoadTemplate(path);
        CheckAssetType(typeof(T));
        var normalized = NormalizeForLoad(path, false);
        lock (_gate) return (T?)(object?)LoadCore(normalized, typeof(T), false);
    }

    /// <summary>
    /// The assets directly in <paramref name="folder"/> (not its sub-folders, like a flat listing; "" is the root)
    /// whose type is <typeparamref name="T"/> or derived, ordered by name with <see cref="string.CompareOrdinal(string, string)"/>
    /// ("B" before "a", "Card10" before "Card2"). Files, from every root, and in-memory registrations count.
    /// A file declares its kind with a top-level "$type" tag; files of other kinds are skipped without being read
    /// further. An untagged file is loaded as <typeparamref name="T"/>, so loading a mixed folder as an abstract
    /// type needs a tag in every file. A folder that exists nowhere gives an empty array.
    /// For <see cref="GameObject"/>, the templates whose names lie directly in the folder.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        ArgumentNullException.ThrowIfNull(folder);
        var normalized = NormalizeForLoad(folder, true);
        if (typeof(T) == typeof(GameObject)) return (T[])(object)LoadAllTemplates(normalized);
        CheckAssetType(typeof(T));
        lock (_gate)
        {
            var paths = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var root in _roots)
            {
                var dir = ResourcePath.FolderUnder(root, normalized);
                if (dir is null || !Directory.Exists(dir)) continue;
                foreach (var file in ListFiles(dir, normalized))
                {
                    var fileName = Path.GetFileName(file);
                    // Load appends ".json" exactly, so only such files are reachable by path.
                    if (!fileName.EndsWith(".json", StringComparison.Ordinal) || fileName.Length == 5) continue;
                    var name = fileName[..^5];
                    if (ResourcePath.TryNormalize(name, false, out _) != name) continue;
                    paths.Add(ResourcePath.Combine(normalized, name));
                }
            }

            foreach (var key in _cache.Keys)
                if (ResourcePath.FolderOf(key) == normalized) paths.Add(key);

            var found = new List<T>();
            foreach (var path in paths)
            {
                if (_cache.TryGetValue(path, out var cached))
                {
                    if (cached is T match) found.Add(match);
                    continue;
                }

                var file = FindFile(path, out _)!;
                var bytes = ReadFile(path, file);
                var kind = new AssetBinder(bytes, path, file).PeekKind(typeof(T));
                if (kind is null)
                {
                    if (typeof(T).IsAbstract)
                        throw new ResourceLoadException(
                            $"Cannot load '{path}' from {file}: the file has no \"$type\" tag, and the folder '{normalized}' is loaded as the abstract {typeof(T).Name}: tag each file with {{\"$type\": kind}}{KindsThatFit(typeof(T))}",
                            "the file has no \"$type\" tag", path, file);
                    kind = typeof(T);
                }
                else if (!typeof(T).IsAssignableFrom(kind)) continue;

                found.Add((T)(object)LoadFile(path, file, kind, bytes));
            }

            return found.ToArray();
        }
    }

    /// <summary>Nothing to do: assets are shared data kept for the session.</summary>
    public static void UnloadUnusedAssets()
    {
    }

    /// <summary>Forgets every loaded and registered asset, root, kind and template.</summary>
    internal static void Reset()
    {
        lock (_gate)
        {
            _roots.Clear();
            _cache.Clear();
            _kindsByTag.Clear();
            _kinds.Clear();
            _templates.Clear();
            _session = null;
        }
    }

    private static string[] ListFiles(string dir, string folder)
    {
        try
        {
            return Directory.GetFiles(dir, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var detail = $"the folder {dir} cannot be listed: {e.Message}";
            throw new ResourceLoadException($"Cannot load the folder '{folder}': {detail}", detail, folder, inner: e);
        }
    }

    private static void CheckAssetType(Type type)
    {
        if (!typeof(Asset).IsAssignableFrom(type))
            throw new ArgumentException($"Resources load Asset types and GameObject templates; {TypeModel.DisplayNameOf(type)} is neither", nameof(type));
    }

    private static string NormalizeForLoad(string path, bool allowEmpty)
    {
        var normalized = ResourcePath.TryNormalize(path, allowEmpty, out var error);
        if (normalized is not null) return normalized;
        var detail = $"'{path}' is not a valid resource path: {error}";
        throw new ResourceLoadException($"Cannot load '{path}': {detail}", detail, path);
    }
}
