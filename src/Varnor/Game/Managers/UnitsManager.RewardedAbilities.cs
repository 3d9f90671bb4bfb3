using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Varnor.Enums;
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Game.Managers;

public partial class UnitsManager
{
    public const string AirStrikePlacement = "booster_airstrike";
    public const string InvincibilityPlacement = "booster_invincibility";
    public const string RepairPlacement = "booster_repair";

    /// <summary>The offer to repair destroyed buildings; it shows when one of the player's buildings falls.</summary>
    public GameObject? adRepairButton;

    /// <summary>The panel of rewarded offers; it hides whenever an ad is asked for.</summary>
    public AdButtons? adButtons;

    /// <summary>Seconds between two explosions of the air strike.</summary>
    public const float AirStrikeInterval = 0.25f;

    /// <summary>The ability the rewarded air strike applies to the enemy.</summary>
    public AbilityCardSO? airStrikeCardSo;

    /// <summary>The air strike's explosions, played one after another in this order.</summary>
    public ParticleSystem[] airStrikeVFX = [];

    private Tween? _airStrikeTween;

    /// <summary>The rewarded air strike: the explosions run over the field while the card's damage lands at once.</summary>
    public void AirStrike() => ShowRewardedAd(AirStrikePlacement, () =>
    {
        PlayAirStrike();
        if (airStrikeCardSo is not null) ApplyBoost(UserType.Player, airStrikeCardSo);
        else Log.Warning("UnitsManager: no air-strike card set; the reward does nothing");
    });

    private void PlayAirStrike()
    {
        _airStrikeTween?.Kill();
        var sequence = Tweens.Sequence();
        for (var i = 0; i < airStrikeVFX.Length; i++)
        {
            var vfx = airStrikeVFX[i];
            sequence.InsertCallback(i * AirStrikeInterval, () =>
            {
                if (!vfx.Exists()) return;
                vfx.gameObject.SetActive(true);
                vfx.Stop();
                vfx.Clear();
                vfx.Play();
            });
        }

        // Targeted at the manager, the sequence dies with the battle.
        _airStrikeTween = sequence.SetTarget(this);
    }

    /// <summary>The rewarded invincibility of the player's side.</summary>
    public void Invincibility() => ShowRewardedAd(InvincibilityPlacement, GrantInvincibility);

    /// <summary>
    /// The rewarded repair of every destroyed building. The offer goes away at once; a declined ad leaves it hidden
    /// until another of the player's buildings falls.
    /// </summary>
    public void RepairDestroyedBuildings()
    {
        if (adRepairButton.Exists()) adRepairButton.SetActive(false);
        ShowRewardedAd(RepairPlacement, RepairAllDestroyedBuildings);
    }

    /// <summary>
    /// Freezes the battle while a rewarded ad plays and grants <paramref name="onComplete"/> only for a watched ad.
    /// The freeze goes through the one pause path, so the battle goes on at the speed it had (a sped-up one too).
    /// </summary>
    public void ShowRewardedAd(string placement, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onComplete);
        if (adButtons.Exists()) adButtons.Hide();
        Time.Pause(this);
        AdvertisingManager.ShowRewardedAd(placement, success =>
        {
            Time.Resume(this);
            if (success) onComplete();
        });
    }

    // A battle that goes away under an ad must not leave the next scene's clock held.
    protected override void OnDestroy() => Time.Resume(this);

    partial void OnPlayerBuildingDestroyed()
    {
        if (adRepairButton.Exists()) adRepairButton.SetActive(true);
    }
}
