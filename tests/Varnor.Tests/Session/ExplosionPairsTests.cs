/*
 * Builds a bare GameDataManager with explosion arrays of chosen lengths and checks what it logs on
 * waking. One error is expected when the right array is shorter than the left, and none when it is
 * as long or longer.
 */
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Managers;

namespace Varnor.Tests.Session;

/// <summary>The speed-up's explosions go off in pairs, so the authored arrays are checked when the battle wakes.</summary>
public class ExplosionPairsTests : VarnorTest
{
    private static ParticleSystem[] Explosions(int count) =>
        Enumerable.Range(0, count).Select(i => new GameObject($"Explosion {i}").AddComponent<ParticleSystem>()).ToArray();

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 3, false)]
    [InlineData(0, 0, false)]
    public void AShorterRightArrayIsAnAuthoringErrorNamingBothFields(int left, int right, bool error)
    {
        var go = new GameObject("Game Data Manager");
        // The object stays inactive until both arrays are set; otherwise the component would wake,
        // and check them, before they were filled.
        go.SetActive(false);
        var manager = go.AddComponent<GameDataManager>();
        manager.leftExplosionVfxArray = Explosions(left);
        manager.rightExplosionVfxArray = Explosions(right);

        go.SetActive(true);

        var logged = LogSink.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("rightExplosionVfxArray")).ToList();
        Assert.Equal(error ? 1 : 0, logged.Count);
        if (error) Assert.Contains("leftExplosionVfxArray", logged[0].Message);
    }
}
