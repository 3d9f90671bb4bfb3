/*
 * Keeps templates by normalised name, each given as a finished object or as a factory that runs
 * when the name is first needed. Requests for GameObject from Load, TryLoad and LoadAll all end in
 * FindTemplate, which finds the entry, builds it if needed and checks that the object still
 * exists. The table shares _gate with the asset cache, and a factory runs while that lock is held.
 * The lock is reentrant, so a factory may load assets or other templates on the same thread.
 */
using Anvil.Core;

namespace Anvil.Assets;

public static partial class Resources
{
    private static readonly Dictionary<string, TemplateEntry> _templates = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers a template (a <see cref="GameObject.CreateTemplate"/> object) under a name, for
    /// <see cref="LoadTemplate"/> and for template fields of assets. Register templates before loading assets
    /// that name them. A new registration under a name replaces the old one; assets already loaded keep theirs.
    /// </summary>
    public static void RegisterTemplate(string name, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var key = NormalizeTemplateName(name);
        var problem = TemplateProblem(template);
        if (problem is not null) throw new ArgumentException($"Cannot register the template '{key}': it is {problem}", nameof(template));
        lock (_gate) _templates[key] = new TemplateEntry { template = template };
    }

    /// <summary>Registers a template built by <paramref name="factory"/> the first time it is asked for, once.</summary>
    public static void RegisterTemplate(string name, Func<GameObject> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var key = NormalizeTemplateName(name);
        // The factory is not run here, so its errors first show when the template is loaded, as a
        // ResourceLoadException.
        lock (_gate) _templates[key] = new TemplateEntry { factory = factory };
    }

    /// <summary>The template registered under <paramref name="name"/>; throws <see cref="ResourceLoadException"/> when there is none.</summary>
    public static GameObject LoadTemplate(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindTemplate(name, true)!;
    }

    private static GameObject? TryLoadTemplate(string name) => FindTemplate(name, false);

    private static GameObject? FindTemplate(string name, bool throwIfMissing)
    {
        var key = NormalizeForLoad(name, false);
        lock (_gate)
        {
            if (!_templates.TryGetValue(key, out var entry))
            {
                // Only an unregistered name gives null; a factory that fails throws whatever
                // throwIfMissing says.
                if (!throwIfMissing) return null;
                var detail = $"no template named '{key}' is registered (Resources.RegisterTemplate)";
                throw new ResourceLoadException($"Cannot load the template '{key}': {detail}", detail, key, missing: true);
            }

            if (entry.template is null)
            {
                // The lock does not stop its own thread, so without this flag a factory that loads
                // its own name, directly or through another template, would recurse until the
                // stack overflows.
                if (entry.building)
                    throw Failure(key, "its factory asked for the template it is building");
                entry.building = true;
                GameObject built;
                try
                {
                    built = entry.factory!();
                }
                catch (Exception e)
                {
                    throw Failure(key, $"its factory failed: {e.Message}", e);
                }
                finally
                {
                    // Cleared on failure too, or the next attempt would be reported as a factory
                    // asking for itself.
                    entry.building = false;
                }

                if (built is null) throw Failure(key, "its factory returned null");
                if (TemplateProblem(built) is { } problem) throw Failure(key, "its factory made " + problem);
                // Stored only after the checks above, so a failed build leaves the factory in
                // place and the next request runs it again.
                entry.template = built;
                entry.factory = null;
            }

            // A destroyed template still fills its entry and its factory is gone, so it is not
            // rebuilt; loads fail until the name is registered again.
            if (!entry.template.Exists()) throw Failure(key, "the template was destroyed");
            return entry.template;
        }
    }

    private static GameObject[] LoadAllTemplates(string folder)
    {
        // The names are copied first because a factory run by FindTemplate may register more
        // templates, and changing the table while enumerating it would throw.
        string[] names;
        lock (_gate)
            names = _templates.Keys.Where(k => ResourcePath.FolderOf(k) == folder).Order(StringComparer.Ordinal).ToArray();
        return names.Select(n => FindTemplate(n, true)!).ToArray();
    }

    private static ResourceLoadException Failure(string key, string detail, Exception? inner = null) =>
        new($"Cannot load the template '{key}': {detail}", detail, key, inner: inner);

    /// <summary>
    /// Returns a phrase that reads on after "it is" or "its factory made", or null when the object
    /// can serve as a template.
    /// </summary>
    private static string? TemplateProblem(GameObject template)
    {
        if (!template.Exists()) return "an object that was destroyed";
        if (!template.isTemplate) return $"'{template.name}', a scene object, not a template (make it with GameObject.CreateTemplate)";
        return null;
    }

    private static string NormalizeTemplateName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A bad name throws ArgumentException at registration, while NormalizeForLoad reports it
        // as a ResourceLoadException.
        return ResourcePath.TryNormalize(name, false, out var error) ??
               throw new ArgumentException($"'{name}' is not a valid template name: {error}", nameof(name));
    }

    /// <summary>
    /// Holds a template or the factory that will make it; once built, template is set and factory
    /// is null.
    /// </summary>
    private sealed class TemplateEntry
    {
        public GameObject? template;
        public Func<GameObject>? factory;
        public bool building;
    }
}
