using Anvil.Core;
using Anvil.Rendering;
using Varnor.SO;

namespace Varnor.Game.Controllers;

/// <summary>
/// One figure a unit template can show (a soldier or a vehicle) and the parts of it the unit works with. The parts'
/// meshes come from the look of the unit's card, so one rig dresses every card of its kind.
/// </summary>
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

    /// <summary>The parts whose meshes a look sets, in the order of <see cref="FigureLook.meshes"/>.</summary>
    public MeshFilter[] parts = [];

    /// <summary>The looks this rig can wear; the first is its own.</summary>
    public FigureLook[] looks = [];

    /// <summary>The points the hands reach for, in the order of <see cref="FigureLook.handGoals"/>.</summary>
    public Transform[] handGoals = [];

    /// <summary>The soldier's pose, told how far to kneel; none on a vehicle.</summary>
    public SoldierPose? soldierPose;

    /// <summary>The look worn now, or null before one is.</summary>
    public FigureLook? Worn { get; private set; }

    /// <summary>Dresses the rig in the look of <paramref name="kind"/>, or its first look when it has none of that kind.</summary>
    public void Wear(FigureKind kind)
    {
        FigureLook? chosen = null;
        foreach (var look in looks)
            if (look is not null && look.kind == kind && chosen is null) chosen = look;
        chosen ??= looks.Length > 0 ? looks[0] : null;
        if (chosen is null) return;
        Worn = chosen;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (!part.Exists()) continue;
            var mesh = i < chosen.meshes.Length ? chosen.meshes[i] : null;
            part.sharedMesh = mesh;
            if (part.GetComponent<MeshRenderer>() is { } renderer) renderer.enabled = mesh is not null;
        }

        if (muzzle.Exists()) muzzle.localPosition = chosen.muzzle;
        for (var i = 0; i < handGoals.Length && i < chosen.handGoals.Length; i++)
            if (handGoals[i].Exists()) handGoals[i].localPosition = chosen.handGoals[i];
        if (soldierPose.Exists()) soldierPose.crouch = chosen.crouch;
    }
}
