using Anvil.Audio;
using Anvil.Core;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.SO;
using Varnor.Sounds;

namespace Varnor.Game.Feedback;

/// <summary>
/// What a shot sounds and looks like at the muzzle: the gun's own sound (picked from the shooter's stats on its first
/// shot) and a flash of light. It hears the weapon's shots and changes nothing of them.
/// </summary>
[Presentation]
public class ShotFeedback : MonoBehaviour
{
    public Weapon weapon = null!;

    /// <summary>The shooter; a unit with a card sounds like its card's gun, anything else like a tower.</summary>
    public Unit? unit;

    /// <summary>The muzzle flash's size for a light gun; heavy guns flash twice as big.</summary>
    public float flashSize = 0.7f;

    private Weapon? _subscribed;
    private Action<Weapon>? _fired;
    private AudioClip? _clip;

    protected override void Awake()
    {
        if (!weapon.Exists()) return;
        _subscribed = weapon;
        _fired = HandleFired;
        _subscribed.OnFired += _fired;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnFired -= _fired;
        _subscribed = null;
    }

    private void HandleFired(Weapon shooter)
    {
        _clip ??= unit.Exists() && unit.CardSO is { } card ? WeaponSounds.For(unit.unitData, card.UnitType) : GameSounds.Tower;
        Sfx.Play(_clip, WeaponSounds.VolumeOf(_clip));
        var heavy = ReferenceEquals(_clip, GameSounds.Cannon) || ReferenceEquals(_clip, GameSounds.Rocket);
        if (shooter.muzzleTransform.Exists()) FeedbackEffects.Current?.Flash(shooter.muzzleTransform.position, heavy ? flashSize * 2f : flashSize);
    }
}
