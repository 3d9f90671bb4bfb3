using Anvil.Core;
using Anvil.Rendering;
using Varnor.SO;

namespace Varnor.Game.Controllers;

/// <summary>One figure a unit template can show (a soldier or a vehicle) and the parts of it the unit works with.</summary>
public class UnitRig : MonoBehaviour
{
    public UnitType unitType;

    public Transform pivot = null!;

    public Transform muzzle = null!;

    public ParticleSystem? gunVfx;

    public ParticleSystem? deathVfx;

    public Animator? animator;

    public IKController? ikController;

    public RagDollController? ragDollController;
}
