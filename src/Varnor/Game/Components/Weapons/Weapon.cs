using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.Interfaces;
using Varnor.SO;

namespace Varnor.Game.Components.Weapons;

/// <summary>
/// A unit's gun: a pool of one projectile per shot of the magazine, fired in turn and handed back whole when the
/// reload ends. The pivot turns towards the aim target except during a reload, while presentation runs.
/// </summary>
public class Weapon : MonoBehaviour
{
    public List<Projectile> availableProjectiles = [];

    public List<Projectile> unavailableProjectiles = [];

    public Projectile projectileTemplate = null!;

    public Transform muzzleTransform = null!;

    public Transform pivotTransform = null!;

    public ParticleSystem? gunVfx;

    private UserType _type;
    private UnitData _data;
    private ReloadBar? _reloadBar;
    private Transform? _target;
    private Quaternion _directionTowardsTarget = Quaternion.Identity;
    private readonly Action _handleReload;

    public Weapon() => _handleReload = HandleReload;

    public Transform MuzzleTransform => muzzleTransform;

    public UserType Type => _type;

    public UnitData Data => _data;

    public void Initialize(UserType owner, UnitData data, ReloadBar reloadBar)
    {
        ArgumentNullException.ThrowIfNull(reloadBar);
        if (!projectileTemplate.Exists()) throw new InvalidOperationException($"{name}: the weapon has no projectile template");

        // A second initialization (a building captured again) starts from a fresh pool and one subscription.
        DestroyPool();
        if (_reloadBar.Exists()) _reloadBar.OnReloadCompleted -= _handleReload;

        _type = owner;
        _data = data;
        _reloadBar = reloadBar;
        var container = GameDataManager.Instance is { } session && session.projectilesContainerTransform.Exists()
            ? session.projectilesContainerTransform
            : null;
        for (var i = 0; i < data.maxShotCount; i++)
        {
            var projectile = Instantiate(projectileTemplate, container);
            projectile.Initialize(this);
            // Pooled shots wait hidden; a shot shows itself on its way out.
            projectile.gameObject.SetActive(false);
            availableProjectiles.Add(projectile);
        }

        reloadBar.OnReloadCompleted += _handleReload;
    }

    public void SetTarget(IDamageable? target) => _target = target is not null && Unit.IsLive(target) ? target.Transform : null;

    public void Shoot(IDamageable? target)
    {
        if (!_reloadBar.Exists() || _reloadBar.IsReloading || target is null || availableProjectiles.Count == 0 || !Unit.IsLive(target)) return;
        var projectile = availableProjectiles[0];
        availableProjectiles.RemoveAt(0);
        unavailableProjectiles.Add(projectile);
        projectile.Shoot(target);
        _reloadBar.RemoveBullet();
    }

    public void PlayVfx()
    {
        if (!gunVfx.Exists()) return;
        gunVfx.Clear();
        gunVfx.gameObject.SetActive(true);
        gunVfx.Play();
    }

    // The turn is only seen: a shot flies from wherever the muzzle is to a point the rules chose.
    protected override void Update()
    {
        if (!Presentation.enabled || !_target.Exists() || !pivotTransform.Exists() || (_reloadBar.Exists() && _reloadBar.IsReloading)) return;
        var towards = _target.position - pivotTransform.position;
        if (towards.LengthSquared() < 1e-8f) return;
        _directionTowardsTarget = Rotation.LookRotation(Vector3.Normalize(towards), Vector3.UnitY);
        var factor = Math.Clamp(Time.deltaTime * _data.maxReloadDelay, 0f, 1f);
        pivotTransform.rotation = Quaternion.Slerp(pivotTransform.rotation, _directionTowardsTarget, factor);
    }

    private void HandleReload()
    {
        availableProjectiles.Clear();
        availableProjectiles.AddRange(unavailableProjectiles);
        unavailableProjectiles.Clear();
    }

    private void DestroyPool()
    {
        foreach (var p in availableProjectiles) if (p.Exists()) Destroy(p.gameObject);
        foreach (var p in unavailableProjectiles) if (p.Exists()) Destroy(p.gameObject);
        availableProjectiles.Clear();
        unavailableProjectiles.Clear();
    }

    protected override void OnDestroy()
    {
        if (_reloadBar.Exists()) _reloadBar.OnReloadCompleted -= _handleReload;
        DestroyPool();
    }
}
