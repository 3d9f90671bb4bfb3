using Anvil.Core;

namespace Anvil.Assets;

public static partial class Resources
{
    /// <summary>A cached asset, or the file's asset loaded now; null when nothing is there and that is allowed.</summary>
    private static Asset? LoadCore(string path, Type type, bool throwIfMissing)
    {
        if (_cache.TryGetValue(path, out var cached))
        {
            if (type.IsInstanceOfType(cached)) return cached;
            var detail = $"it is {TypeModel.WithArticle(TypeModel.DisplayNameOf(cached.GetType()))}, not {TypeModel.WithArticle(TypeModel.DisplayNameOf(type))}";
            throw new ResourceLoadException($"Cannot load '{path}' as {TypeModel.DisplayNameOf(type)}: {detail}", detail, path);
        }

        var file = FindFile(path, out var candidates);
        if (file is not null) return LoadFile(path, file, type, null);
        if (!throwIfMissing) return null;
        var missing = _roots.Count == 0
            ? "no resource root is registered (Resources.AddRoot) and nothing is registered at that path"
            : $"no file {string.Join(" or ", candidates)}";
        throw new ResourceLoadException($"Cannot load '{path}' ({TypeModel.DisplayNameOf(type)}): {missing}", missing, path,
            candidates.Count > 0 ? candidates[0] : null, missing: true);
    }

    private static string? FindFile(string path, out List<string> candidates)
    {
        candidates = new List<string>(_roots.Count);
        foreach (var root in _roots)
        {
            var file = ResourcePath.FileUnder(root, path);
            if (file is null) continue;
            if (File.Exists(file)) return file;
            candidates.Add(file);
        }

        return null;
    }

    private static byte[] ReadFile(string path, string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var detail = $"the file cannot be read: {e.Message}";
            throw new ResourceLoadException($"Cannot load '{path}' from {file}: {detail}", detail, path, file, inner: e);
        }
    }

    /// <summary>
    /// Reads a file into a new cached instance. The instance is cached before its fields are read, so a cycle of
    /// references meets it instead of recursing. OnLoaded runs once the outermost load has filled every asset it
    /// pulled in, so a check sees its references complete; if anything fails, every asset of that load is dropped
    /// from the cache, and the next Load reads the files again.
    /// </summary>
    private static Asset LoadFile(string path, string file, Type type, byte[]? bytes)
    {
        var outermost = _session is null;
        var session = _session ??= new LoadSession();
        try
        {
            bytes ??= ReadFile(path, file);
            var asset = new AssetBinder(bytes, path, file).LoadRoot(type, created =>
            {
                created.name = ResourcePath.NameOf(path);
                created.resourcePath = path;
                _cache[path] = created;
                session.created.Add(created);
            });
            if (asset is ScriptableObject scriptable) session.pending.Add((scriptable, path, file));
            if (outermost) RunOnLoaded(session);
            return asset;
        }
        catch
        {
            if (outermost)
            {
                foreach (var created in session.created)
                    if (_cache.TryGetValue(created.resourcePath!, out var cached) && ReferenceEquals(cached, created))
                        _cache.Remove(created.resourcePath!);
            }

            throw;
        }
        finally
        {
            if (outermost) _session = null;
        }
    }

    private static void RunOnLoaded(LoadSession session)
    {
        // OnLoaded may load more assets; they join this list.
        for (var i = 0; i < session.pending.Count; i++)
        {
            var (asset, path, file) = session.pending[i];
            try
            {
                asset.OnLoaded();
            }
            catch (Exception e)
            {
                throw new ResourceLoadException($"Cannot load '{path}' from {file}: {e.Message}", e.Message, path, file, inner: e);
            }
        }
    }

    /// <summary>A reference from inside an asset file, by normalised path.</summary>
    internal static Asset ResolveReference(string normalized, Type type) => LoadCore(normalized, type, true)!;

    private sealed class LoadSession
    {
        public readonly List<Asset> created = new();
        public readonly List<(ScriptableObject asset, string path, string file)> pending = new();
    }
}
