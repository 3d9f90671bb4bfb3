using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Varnor.Enums;
using Varnor.SO;

namespace Varnor.Game.Managers;

public partial class UnitsManager
{
    public const string AirStrikePlacement = "booster_airstrike";
    public const string InvincibilityPlacement = "booster_invincibility";

    /// <summary>The ability the rewarded air strike applies to the enemy.</summary>
    public AbilityCardSO? airStrikeCardSo;

    /// <summary>The rewarded air strike. The explosion effects join the reward once the arena has them.</summary>
    public void AirStrike() => ShowRewardedAd(AirStrikePlacement, () =>
    {
        if (airStrikeCardSo is not null) ApplyBoost(UserType.Player, airStrikeCardSo);
        else Log.Warning("UnitsManager: no air-strike card set; the reward does nothing");
    });

    /// <summary>The rewarded invincibility of the player's side.</summary>
    public void Invincibility() => ShowRewardedAd(InvincibilityPlacement, GrantInvincibility);

    /// <summary>
    /// Freezes the battle while a rewarded ad plays and grants <paramref name="onComplete"/> only for a watched ad.
    /// The ad-offer panel is hidden here once it exists.
    /// </summary>
    public void ShowRewardedAd(string placement, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onComplete);
        Time.timeScale = 0f;
        AdvertisingManager.ShowRewardedAd(placement, success =>
        {
            Time.timeScale = 1f;
            if (success) onComplete();
        });
    }
}
