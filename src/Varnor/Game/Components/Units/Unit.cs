using Anvil.Core;

namespace Varnor.Game.Components.Units;

/// <summary>
/// One fighting figure spawned from a unit card. Unit cards name the templates that carry it; the unit's stats,
/// states, weapon and health live in the other parts of this class.
/// </summary>
public partial class Unit : MonoBehaviour
{
}
