using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Anvil.Core;
using Tessel.Scripts.Systems.DebuggingSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems;

/// <summary>
/// Starts the framework once per run, before the first scene's objects wake: fixes the culture, makes the
/// persistent holder of the managers' components, installs the developer overlays and calls every marked
/// initializer in dependency order.
/// </summary>
public static partial class TesselCore
{
    public const string ManagersBehavioursParentName = "Systems Managers Behaviours";

    /// <summary>The holder of every manager's persistent component.</summary>
    public static Transform? behavioursHolder { get; private set; }

    /// <summary>True once the launch ran; it never runs twice.</summary>
    public static bool isLaunched { get; private set; }

    /// <summary>The launch entry point; the host passes it to the engine as the launch hook.</summary>
    public static void Initialize()
    {
        if (isLaunched) return;
        isLaunched = true;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        CreateManagersBehavioursHolder();
        CreateDebuggingOverlays();
        InitializeManagers();
    }

    public static void CreateManagersBehavioursHolder()
    {
        var holder = new GameObject(ManagersBehavioursParentName);
        behavioursHolder = holder.transform;
        EngineObject.DontDestroyOnLoad(holder);
    }

    public static void CreateDebuggingOverlays() => DebuggingManager.InitializeDebuggers();

    /// <summary>Discovers, orders and calls the marked initializers.</summary>
    public static void InitializeManagers()
    {
        var initializers = Discover(ManagerDeclarations.Classes);
        Order(initializers);
        // Called as delegates, so a failure reaches the host as itself rather than wrapped.
        foreach (var initializer in initializers) initializer.Method.CreateDelegate<Action>()();
    }

    /// <summary>A new object named after <typeparamref name="T"/> under the holder, with a new T on it.</summary>
    public static T InitializeManagerBehaviour<T>() where T : Component, new()
    {
        var holder = RequireHolder();
        var go = new GameObject(DisplayName(typeof(T)));
        go.transform.SetParent(holder, true);
        return go.AddComponent<T>();
    }

    /// <summary>A copy of the template's object under the holder, renamed after <typeparamref name="T"/>.</summary>
    public static T InitializeManagerBehaviour<T>(T managerBehaviour) where T : Component
    {
        ArgumentNullException.ThrowIfNull(managerBehaviour);
        var copy = EngineObject.Instantiate(managerBehaviour, RequireHolder(), true);
        copy.gameObject.name = DisplayName(typeof(T));
        return copy;
    }

    /// <summary>"_" + the second-to-last segment of the data folder with "_" read as spaces + "_".</summary>
    public static string GetProjectName()
    {
        var segments = Application.dataPath.Split('/');
        var name = segments.Length >= 2 ? segments[^2] : string.Empty;
        return "_" + name.Replace('_', ' ') + "_";
    }

    /// <summary>A class's simple name with a space before each capital that does not begin a word.</summary>
    public static string DisplayName(Type type) => CapitalInsideWord().Replace(type.Name, " $1");

    // Generated at build: compiling the expression at start cost the launch several milliseconds.
    [GeneratedRegex(@"(\B[A-Z])")]
    private static partial Regex CapitalInsideWord();

    internal static List<LaunchInitializer> Discover(IReadOnlyList<Type> classes)
    {
        var found = new List<LaunchInitializer>();
        foreach (var type in classes)
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var marker = method.GetCustomAttribute<InvokeOnAppLaunch>(false);
                if (marker is null) continue;
                if (method.GetParameters().Length != 0 || method.ReturnType != typeof(void))
                    throw new InvalidOperationException($"{type.Name}.{method.Name} is marked to run at launch but takes arguments or returns a value");
                found.Add(new LaunchInitializer(type, method, marker.Dependencies));
            }
        }

        return found;
    }

    /// <summary>
    /// Reorders in place so no initializer is followed by one it depends on. A pair that depends on each
    /// other is logged and left as found; a longer cycle ends the launch with an error naming its classes.
    /// </summary>
    internal static void Order(List<LaunchInitializer> list)
    {
        var n = list.Count;
        if (n <= 1) return;
        var i = 0;
        var seenAtSlot = new List<Type>();
        while (i < n - 1)
        {
            var a = list[i];
            var swapped = false;
            for (var j = n - 1; j >= i + 1; j--)
            {
                var b = list[j];
                if (!a.DependsOn(b)) continue;
                if (b.DependsOn(a))
                {
                    Log.Error($"Reciprocal Interdependence between {a.DeclaringType.Name} and {b.DeclaringType.Name}");
                    continue;
                }

                (list[i], list[j]) = (list[j], list[i]);
                swapped = true;
                break;
            }

            if (swapped)
            {
                // The same class coming back to this slot means the swaps go round a cycle for ever.
                var now = list[i].DeclaringType;
                if (seenAtSlot.Contains(now))
                {
                    var cycle = seenAtSlot.Skip(seenAtSlot.IndexOf(now)).Select(t => t.Name).ToList();
                    throw new InvalidOperationException("Launch dependency cycle between " + string.Join(", ", cycle));
                }

                if (seenAtSlot.Count == 0) seenAtSlot.Add(a.DeclaringType);
                seenAtSlot.Add(now);
                continue;
            }

            seenAtSlot.Clear();
            i++;
        }
    }

    private static Transform RequireHolder() =>
        behavioursHolder.Exists() ? behavioursHolder : throw new InvalidOperationException("The managers' holder does not exist yet: the launch has not run");

    internal static void ResetForTests()
    {
        isLaunched = false;
        behavioursHolder = null;
    }
}
