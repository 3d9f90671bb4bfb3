/*
 * Follows the repair button from a fallen building to the taken offer. The tests report a building
 * to the units manager directly, without fighting it down, and then read the button's sprite and
 * whether it is enabled. Readiness is picked up as frames go by, so a step must follow each change
 * before the look is checked.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;
using Varnor.UI.General;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Ads;

/// <summary>The repair button of the battle scene: shown when a player's building falls, ready only with an ad.</summary>
public class AdStateControllerTests : AdsGameTest
{
    [Fact]
    public void The_repair_button_follows_the_readiness_of_a_rewarded_ad()
    {
        var session = RealGame.LoadBattleFromMenu();
        var units = session.UnitsManager!;
        var button = units.adRepairButton!;
        Assert.False(button.activeSelf);
        var state = button.GetComponent<AdStateController>()!;
        var animated = button.GetComponent<AnimatedButton>()!;

        var building = EngineObject.FindObjectsOfType<Building>().First();
        units.AddDestroyedBuilding(building, UserType.Player);
        Assert.True(button.activeSelf);
        Step();
        // The battle loads before the first rewarded ad is ready, so the unready look can be
        // checked first; waiting for the ad any earlier would skip this state.
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        Assert.Same(state.sprites[0], state.buttonImage.sprite);
        Assert.False(animated.enabled);

        WaitForRewardedAd();
        Step();
        Assert.Same(state.sprites[1], state.buttonImage.sprite);
        Assert.True(animated.enabled);

        // Taking the offer hides it and uses the ad.
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.ClosedEarly);
        animated.Press();
        Assert.False(button.activeSelf);
        // Reporting the same building again brings the button back. The ad closed early gave no
        // reward but is spent all the same, so the unready look returns.
        units.AddDestroyedBuilding(building, UserType.Player);
        Step();
        Assert.Same(state.sprites[0], state.buttonImage.sprite);
        Assert.False(animated.enabled);
        // The checks above tell the two states apart only if the sprites really differ.
        Assert.NotSame(state.sprites[0], state.sprites[1]);
    }

    [Fact]
    public void An_enemy_building_falling_does_not_offer_the_repair()
    {
        var session = RealGame.LoadBattleFromMenu();
        var units = session.UnitsManager!;
        units.AddDestroyedBuilding(EngineObject.FindObjectsOfType<Building>().First(), UserType.Enemy);
        Assert.False(units.adRepairButton!.activeSelf);
    }
}
