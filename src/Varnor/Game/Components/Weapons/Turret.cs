using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components.Units;
using Varnor.UI.Misc;

namespace Varnor.Game.Components.Weapons;

/// <summary>
/// The gun of a damage ability card: purely visual. Its one-shot projectile makes the unit play its damage effect
/// on arrival; the card's own boost deals the damage.
/// </summary>
public class Turret : MonoBehaviour
{
    public ParticleSystem? particleSystem;

    public Projectile projectileTemplate = null!;

    public Transform muzzleTransform = null!;

    /// <summary>Raised each time the turret fires, for the sound of the shot.</summary>
    public event Action<Turret>? OnFired;

    public void Fire(Unit? unit)
    {
        if (!unit.Exists()) return;
        if (!projectileTemplate.Exists() || !muzzleTransform.Exists())
        {
            Log.Error($"{name}: the turret needs a projectile template and a muzzle to fire");
            return;
        }

        OnFired?.Invoke(this);

        var projectile = Instantiate(projectileTemplate, muzzleTransform.position, muzzleTransform.rotation);
        projectile.Shoot(unit.transform.position, () =>
        {
            if (unit.Exists()) unit.PlayBoostEffect(BoosterType.Deal_Damage);
        });

        if (!particleSystem.Exists()) return;
        particleSystem.Stop();
        particleSystem.Clear();
        particleSystem.gameObject.SetActive(true);
        particleSystem.Play();
    }
}
