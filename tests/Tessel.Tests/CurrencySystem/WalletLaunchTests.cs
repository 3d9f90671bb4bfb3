/*
 * Runs the full TesselCore.Initialize through Engine.Boot and checks what score, currency and
 * upgrades hold afterwards. No settings are registered by the test, so the display text and the
 * empty upgrade list come from the shipped ones.
 */
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.ScoreSystem;
using Tessel.Scripts.Systems.UpgradesSystem;

namespace Tessel.Tests.CurrencySystem;

/// <summary>The score, the wallet and the upgrades as the real launch starts them.</summary>
public class WalletLaunchTests : TesselTest
{
    [Fact]
    public void TheLaunchRestoresScoreAndCurrencyAndLoadsTheShippedSettings()
    {
        // Values are stored before the boot because the initializers read them during it; a later
        // write would not reach the managers.
        KeyValueStore.Current.SetInt("TS_S", 15);
        KeyValueStore.Current.SetInt("TS_H", 80);
        KeyValueStore.Current.SetFloat("TS_CA", 1250f);
        SceneManager.RegisterScene(0, "Menu", () => { });

        Engine.Boot(TesselCore.Initialize);

        Assert.Equal(15, ScoreManager.Score);
        Assert.Equal(80, ScoreManager.Highscore);
        Assert.Equal(1250f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal(1f, GameCurrencyManager.CurrencyMultiplier);
        Assert.Equal("1.2K", GameCurrencyManager.GetDisplayString(GameCurrencyManager.CurrencyAmount));
        Assert.False(UpgradesManager.settings!.isSystemEnabled);
        Assert.Empty(UpgradesManager.Upgrades);
    }
}
