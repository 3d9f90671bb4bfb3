using System.Reflection;
using Anvil.Core;

namespace Varnor.Simulation;

/// <summary>
/// Puts every static of the engine, the framework and the game back as a fresh process has them, so each
/// battle starts from a new game whatever ran before it in the process. The framework's and the game's
/// statics each have a reset of their own, named ResetForTests because the tests start every case the same way.
/// </summary>
internal static class GameStatics
{
    private static readonly MethodInfo[] _resets = new[] { typeof(Tessel.Scripts.Systems.TesselCore).Assembly, typeof(Varnor.Scenes.GameTemplates).Assembly }
        .SelectMany(a => a.GetTypes())
        .Select(t => t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
        .OfType<MethodInfo>()
        .ToArray();

    public static void ResetAll()
    {
        Engine.ResetAll();
        foreach (var reset in _resets) reset.Invoke(null, null);
    }
}
