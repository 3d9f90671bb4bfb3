namespace Anvil.Assets;

public static partial class Resources
{
    private static readonly Dictionary<string, Type> _kindsByTag = new(StringComparer.Ordinal);
    private static readonly List<Type> _kinds = new();

    /// <summary>
    /// Names a concrete type for "$type" tags: entries of lists of an abstract or interface type, and files of a
    /// polymorphic folder. A tag also matches a registered kind by its simple type name.
    /// </summary>
    public static void RegisterKind<TConcrete>(string tag) => RegisterKind(typeof(TConcrete), tag);

    /// <inheritdoc cref="RegisterKind{TConcrete}(string)"/>
    public static void RegisterKind(Type type, string tag)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            throw new ArgumentException($"A kind is a concrete type; {TypeModel.DisplayNameOf(type)} is not", nameof(type));
        lock (_gate)
        {
            if (_kindsByTag.TryGetValue(tag, out var existing))
            {
                if (existing == type) return;
                throw new ArgumentException($"The kind tag '{tag}' already names {existing.FullName}", nameof(tag));
            }

            _kindsByTag[tag] = type;
            if (!_kinds.Contains(type)) _kinds.Add(type);
        }
    }

    /// <summary>True when a registered kind derives from <paramref name="type"/>, so its values may carry a tag.</summary>
    internal static bool HasKindsBelow(Type type)
    {
        lock (_gate)
        {
            foreach (var kind in _kinds)
                if (kind != type && type.IsAssignableFrom(kind))
                    return true;
            return false;
        }
    }

    /// <summary>The type a tag names where a <paramref name="declared"/> value is expected, or null with the reason.</summary>
    internal static Type? ResolveKind(string tag, Type declared, out string? error, bool mustFit = true)
    {
        lock (_gate)
        {
            error = null;
            if (!_kindsByTag.TryGetValue(tag, out var found))
            {
                var byName = _kinds.Where(k => k.Name == tag).ToList();
                if (byName.Count > 1)
                {
                    error = $"the kind '{tag}' is ambiguous: it is the name of {string.Join(" and ", byName.Select(k => k.FullName))}; use a registered tag";
                    return null;
                }

                found = byName.Count == 1 ? byName[0]
                    : declared.Name == tag && !declared.IsAbstract && !declared.IsInterface ? declared
                    : null;
            }

            if (found is null)
            {
                error = $"unknown kind '{tag}': no kind is registered under that tag (Resources.RegisterKind<T>(\"{tag}\")){KindsThatFit(declared)}";
                return null;
            }

            if (mustFit && !declared.IsAssignableFrom(found))
            {
                error = $"the kind '{tag}' ({TypeModel.DisplayNameOf(found)}) is not {TypeModel.WithArticle(TypeModel.DisplayNameOf(declared))}{KindsThatFit(declared)}";
                return null;
            }

            return found;
        }
    }

    /// <summary>"; kinds that fit: A, B" for messages.</summary>
    internal static string KindsThatFit(Type declared)
    {
        lock (_gate)
        {
            var tags = _kindsByTag.Where(p => declared.IsAssignableFrom(p.Value)).Select(p => p.Key).Order(StringComparer.Ordinal).ToArray();
            return tags.Length == 0 ? $"; no registered kind is {TypeModel.WithArticle(TypeModel.DisplayNameOf(declared))}" : $"; kinds that fit: {string.Join(", ", tags)}";
        }
    }
}
