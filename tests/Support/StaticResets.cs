using System.Collections.Concurrent;
using System.Reflection;
using Anvil.Core;

namespace TestSupport;

/// <summary>
/// The reset registry: what puts every static of the game's assemblies back the way a fresh start has it. The
/// platform's statics go back through <see cref="Engine.ResetAll"/>; the framework's and the game's through each
/// type's static ResetForTests, found in the product assemblies a test assembly is built on (lowest layer first).
/// </summary>
internal static class StaticResets
{
    /// <summary>The name of a framework or game type's reset hook.</summary>
    public const string HookName = "ResetForTests";

    private static readonly string[] ProductPrefixes = ["Anvil", "Tessel", "Varnor"];
    private static readonly ConcurrentDictionary<Assembly, MethodInfo[]> _hooks = new();

    /// <summary>Resets the engine, then every framework and game static the test assembly can reach.</summary>
    public static void Run(Assembly testAssembly)
    {
        Engine.ResetAll();
        foreach (var hook in Hooks(testAssembly)) hook.Invoke(null, null);
    }

    /// <summary>Every ResetForTests of the product assemblies under <paramref name="testAssembly"/>.</summary>
    public static MethodInfo[] Hooks(Assembly testAssembly) => _hooks.GetOrAdd(testAssembly, a => ProductAssemblies(a)
        .SelectMany(p => p.GetTypes())
        .Select(t => t.GetMethod(HookName, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
        .OfType<MethodInfo>()
        .ToArray());

    /// <summary>The game's own assemblies that <paramref name="testAssembly"/> builds on, each after those it builds on.</summary>
    public static IReadOnlyList<Assembly> ProductAssemblies(Assembly testAssembly)
    {
        var ordered = new List<Assembly>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var reference in testAssembly.GetReferencedAssemblies()) Visit(reference);
        return ordered;

        void Visit(AssemblyName name)
        {
            if (!IsProduct(name) || !seen.Add(name.Name!)) return;
            var assembly = Assembly.Load(name);
            foreach (var reference in assembly.GetReferencedAssemblies()) Visit(reference);
            ordered.Add(assembly);
        }
    }

    private static bool IsProduct(AssemblyName name) =>
        name.Name is { } n && ProductPrefixes.Any(p => n == p || n.StartsWith(p + ".", StringComparison.Ordinal))
        && !n.EndsWith(".Tests", StringComparison.Ordinal);
}
