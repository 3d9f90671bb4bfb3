/*
 * Checks that asking for invincibility without a rewarded ad leaves the player's booster inactive
 * and keeps time running at its normal scale of 1.
 */
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Combat;

public class RewardedAbilityTests : VarnorTest
{
    [Fact]
    public void Without_a_rewarded_ad_the_invincibility_is_not_granted_and_the_battle_runs_on()
    {
        BootEmptyScene();
        var field = CombatField.Build();

        field.units.Invincibility();

        Assert.Equal(1f, Anvil.Core.Time.timeScale);
        Assert.False(BoostersManager.IsActiveBooster(BoosterType.Invincibility));
    }
}
