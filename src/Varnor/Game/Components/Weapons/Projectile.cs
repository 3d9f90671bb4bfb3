/*
 * A shot is played as a tween sequence whose callbacks show the projectile, apply its damage and
 * hide it again, so the same object can be fired repeatedly. Initialize must come first, because
 * the weapon it stores supplies the muzzle, accuracy, power and side. Shoot with a target decides
 * hit or miss before the flight starts, and ArriveHit or ArriveMissed carries out the result. The
 * overload taking a position deals no damage and destroys the object at the end.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Anvil.Tweening;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.Interfaces;

namespace Varnor.Game.Components.Weapons;

/// <summary>
/// One shot of a weapon's magazine. It flies by tween to a point fixed when fired (no homing), hits or misses by the
/// weapon's accuracy, and deals direct or splash damage on arrival. Turret shots are visual only.
/// </summary>
public class Projectile : MonoBehaviour
{
    public const float SplashRadius = 3f;
    private const float HitFlight = 0.25f;
    private const float MissFlight = 0.3f;
    private const float ShowAt = 0.05f;
    private const float ShrinkDuration = 0.1f;
    private static readonly Vector3 AimLift = new(0f, 1f, 0f);

    public ParticleSystem? hitVfx;

    public ProjectileType type = ProjectileType.Simple;

    public LayerMask layerMask = Physics.AllLayers;

    private Weapon? _weapon;
    private Tween? _tween;
    /// <summary>
    /// Reused by splash queries to avoid allocation; one blast considers at most 64 colliders.
    /// </summary>
    private readonly Collider[] _hits = new Collider[64];

    public void Initialize(Weapon owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // The impact effect stays where it is placed, not on the flying projectile.
        if (hitVfx.Exists()) hitVfx.transform.SetParent(transform.parent, true);
        _weapon = owner;
    }

    public void Shoot(IDamageable? target)
    {
        gameObject.SetActive(false);
        if (_weapon.Exists() && _weapon.muzzleTransform.Exists()) transform.position = _weapon.muzzleTransform.position;
        // A missed shot ends shrunk to zero, so the scale is restored before the next flight.
        transform.localScale = Vector3.One;
        if (target is null || !target.Transform.Exists()) return;

        _tween?.Kill();
        var aim = target.Transform.position + AimLift;
        if (hitVfx.Exists()) hitVfx.transform.position = aim;
        var from = _weapon.Exists() ? _weapon.transform.position : transform.position;
        var accuracy = _weapon.Exists() ? _weapon.Data.accuracy : 1f;
        // With an accuracy of 0.7, a roll of 0.65 hits and a roll of 0.7 misses. Without a weapon
        // the accuracy is 1.
        var hit = GameRandom.value < accuracy;

        var sequence = Tweens.Sequence();
        if (hit)
        {
            Face(aim - from);
            sequence.Append(transform.DOMove(aim, HitFlight));
        }
        else
        {
            var dx = GameRandom.Range(-2f, 2f);
            // The clamp lifts low rolls: 0.9 becomes 1.25 while 1.4 stays, so a miss ends 1.25 to
            // 1.5 above the target's position. The upper bound of 3 is not reached.
            var dy = Math.Clamp(GameRandom.Range(0.5f, 1.5f), 1.25f, 3f);
            var dz = GameRandom.Range(-2f, 2f);
            var miss = target.Transform.position + new Vector3(dx, dy, dz);
            Face(miss - from);
            sequence.Append(transform.DOMove(miss, MissFlight));
            sequence.AppendCallback(() => ArriveMissed(miss));
            sequence.Append(transform.DOScale(Vector3.Zero, ShrinkDuration));
        }

        // Inserted at a fixed time, so it does not lengthen the sequence. A hit runs 0.25 s before
        // hiding; a miss runs 0.3 s plus 0.1 s of shrinking.
        sequence.InsertCallback(ShowAt, Show);
        if (hit) sequence.AppendCallback(() => ArriveHit(target, aim));
        sequence.AppendCallback(Hide);
        _tween = sequence;
    }

    /// <summary>A turret's visual shot: flies to the point and is destroyed there.</summary>
    public void Shoot(Vector3 position, Action? onComplete)
    {
        _tween?.Kill();
        var end = position + AimLift;
        Face(end - transform.position);
        _tween = transform.DOMove(end, HitFlight).OnComplete(() =>
        {
            // The callback runs before the projectile is destroyed, so it can still use the
            // object.
            onComplete?.Invoke();
            Destroy(gameObject);
        });
    }

    /// <summary>
    /// A Simple shot damages the target itself, even if it has walked on since firing. Other types
    /// damage whatever is near the fixed aim point, which may no longer include the target.
    /// </summary>
    private void ArriveHit(IDamageable target, Vector3 aim)
    {
        PlayImpact();
        if (!this.Exists()) return;
        if (type == ProjectileType.Simple) DealDamage(target);
        else DealSplashDamage(aim);
    }

    private void ArriveMissed(Vector3 miss)
    {
        if (type != ProjectileType.Explosive) return;
        // Shoot placed the effect at the aim point, so a miss has to move it to where the shot
        // really ended.
        if (hitVfx.Exists()) hitVfx.transform.position = miss;
        PlayImpact();
        DealSplashDamage(miss);
    }

    private void DealDamage(IDamageable target)
    {
        // The weapon or the target may have gone during the flight; the shot then deals nothing.
        if (!_weapon.Exists() || !Unit.IsLive(target)) return;
        var power = _weapon.Data.power;
        // The side's boost is a fraction of the weapon's power, read on arrival: power 20 with a
        // boost of 0.5 deals 30 before the target's own reductions.
        target.TakeDamage(power + Unit.SideBoost(_weapon.Type).power * power, out _);
    }

    /// <summary>
    /// Damage does not fall off with distance: a live opponent at the edge of the radius takes the
    /// same power as one at the centre. The shooter's own side is spared.
    /// </summary>
    private void DealSplashDamage(Vector3 position)
    {
        if (!_weapon.Exists()) return;
        var count = Physics.OverlapSphereNonAlloc(position, SplashRadius, _hits, layerMask, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var damageable = _hits[i].GetComponentInParent<IDamageable>();
            if (damageable is not null && damageable.Type != _weapon.Type && Unit.IsLive(damageable)) DealDamage(damageable);
        }
    }

    private void PlayImpact()
    {
        if (!hitVfx.Exists()) return;
        // Particles left from the previous impact are removed so the effect starts afresh.
        hitVfx.Clear();
        hitVfx.gameObject.SetActive(true);
        hitVfx.Play();
    }

    private void Show()
    {
        if (_weapon.Exists()) _weapon.PlayVfx();
        gameObject.SetActive(true);
    }

    private void Hide() => gameObject.SetActive(false);

    private void Face(Vector3 direction)
    {
        // Normalizing a zero vector gives no usable direction, so for a nearly zero one the
        // current rotation is kept.
        if (direction.LengthSquared() > 1e-8f) transform.rotation = Rotation.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        // Initialize moved the effect out from under the projectile, so it would outlive it if not
        // destroyed here.
        if (hitVfx.Exists()) Destroy(hitVfx.gameObject);
    }
}
