using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.SO;

namespace Varnor.Game.Controllers;

/// <summary>
/// How one kind of card's units look on a rig: a mesh for each of the rig's parts, in the rig's order, and where the
/// muzzle and the hands go on that weapon. Shared by every unit that wears it; nothing in it is rules data.
/// </summary>
public sealed class FigureLook : ScriptableObject
{
    public FigureKind kind;

    /// <summary>One mesh per part of the rig; a null one hides that part.</summary>
    public Mesh?[] meshes = [];

    /// <summary>The muzzle, under the weapon pivot.</summary>
    public Vector3 muzzle;

    /// <summary>Where the hands hold the weapon, under the weapon's bone, in the rig's order of hand goals.</summary>
    public Vector3[] handGoals = [];

    /// <summary>How far a soldier sinks while he aims (a sniper kneels); 0 for none.</summary>
    public float crouch;
}
