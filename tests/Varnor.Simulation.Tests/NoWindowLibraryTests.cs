/*
 * Proves in two ways that simulated battles need no native window library. The first test walks
 * the assembly references outward from the simulator with a stack; the second plays a battle and
 * then looks at what the process has loaded. The walk sees managed references alone, so the second
 * test also covers libraries that would come in while running.
 */
using System.Reflection;

namespace Varnor.Simulation.Tests;

/// <summary>A batch of battles runs on the game alone: nothing under the simulator can load the native window library.</summary>
public class NoWindowLibraryTests
{
    [Fact]
    public void NoAssemblyUnderTheSimulatorReferencesRaylib()
    {
        var seen = new HashSet<string>();
        var pending = new Stack<AssemblyName>();
        pending.Push(typeof(BattleSimulator).Assembly.GetName());
        while (pending.Count > 0)
        {
            var name = pending.Pop();
            // Assemblies share references and may refer back to each other, so a name already seen
            // is skipped; otherwise the walk might not end.
            if (!seen.Add(name.Name!)) continue;
            Assert.DoesNotContain("Raylib", name.Name!, StringComparison.OrdinalIgnoreCase);
            // The runtime's own assemblies lead nowhere near the game.
            if (name.Name!.StartsWith("System", StringComparison.Ordinal) || name.Name == "netstandard" || name.Name.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies()) pending.Push(reference);
        }

        // Without these checks the walk would also pass if it had stopped before reaching the
        // game.
        Assert.Contains("Varnor", seen);
        Assert.Contains("Tessel", seen);
        Assert.Contains("Anvil", seen);
    }

    [Fact]
    public void ABattlePlayedInProcessLeavesTheWindowLibraryUnloaded()
    {
        BattleRecord record;
        using (var simulator = new BattleSimulator(seed: 7))
            record = simulator.PlayBattle(1);

        Assert.True(record.frames > 0);
        Assert.InRange(record.seconds, 1.0, BattleSimulator.BattleTimeLimit);
        Assert.True(record.playerCards > 0 && record.enemyCards > 0, $"cards {record.playerCards}/{record.enemyCards}");
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        // On Linux the process map lists mapped native libraries too, which the list of managed
        // assemblies above cannot show.
        if (OperatingSystem.IsLinux())
            Assert.DoesNotContain("raylib", File.ReadAllText("/proc/self/maps"), StringComparison.OrdinalIgnoreCase);
    }
}
