using Anvil.Audio;
using Anvil.Core;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.SO;
using Varnor.Sounds;

namespace Varnor.Game.Feedback;

/// <summary>
/// What a shot sounds and looks like: the gun's own sound (picked from the shooter's stats on its first shot), a flash
/// of light at the muzzle, and the streak behind the shot in flight, given to each shot of the magazine the first time
/// it flies (so a battle without its looks never carries them). It hears the weapon's shots and changes nothing of them.
/// </summary>
[Presentation]
public class ShotFeedback : MonoBehaviour
{
    public Weapon weapon = null!;

    /// <summary>The shooter; a unit with a card sounds like its card's gun, anything else like a tower.</summary>
    public Unit? unit;

    /// <summary>The muzzle flash's size for a light gun; heavy guns flash twice as big.</summary>
    public float flashSize = 0.7f;

    /// <summary>The streak's look, copied onto each shot.</summary>
    public float tracerLength = 2.2f;

    public Color tracerHead = new(1f, 0.75f, 0.2f, 1f);

    public Color tracerTail = new(1f, 0.35f, 0.05f, 0f);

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
        // The shot that just showed is the last one taken from the magazine.
        if (shooter.unavailableProjectiles.Count > 0 && shooter.unavailableProjectiles[^1] is { } shot && shot.Exists()) Streak(shot);
    }

    /// <summary>Gives <paramref name="shot"/> its streak, once; the streak starts where the shot is now.</summary>
    public void Streak(Projectile shot)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (shot.GetComponent<ShotTracer>().Exists()) return;
        var tracer = ShotTracer.AddTo(shot.gameObject, tracerHead, tracerTail);
        tracer.length = tracerLength;
        tracer.Restart();
    }
}
