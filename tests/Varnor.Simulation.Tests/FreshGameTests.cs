namespace Varnor.Simulation.Tests;

/// <summary>Each battle of a run is a game of its own: what ran before it in the process changes nothing.</summary>
public class FreshGameTests
{
    [Fact]
    public void ABattlePlaysTheSameAfterOtherBattlesAsInAFreshProcess()
    {
        var first = BattleSimulator.PlayOnce(seed: 11, level: 3);
        // A longer game in between, played on for two battles, leaves its saves, clocks and managers behind.
        using (var other = new BattleSimulator(seed: 12)) { other.PlayBattle(5); other.PlayBattle(2); }
        var again = BattleSimulator.PlayOnce(seed: 11, level: 3);

        Assert.Equal(first, again);
        Assert.True(first.frames > 0);
    }
}
