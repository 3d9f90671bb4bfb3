using Anvil.Core;

namespace Varnor.Game.Managers;

/// <summary>
/// Keeps the units and buildings of both sides and applies ability cards to them. The battle scene carries one and
/// the session driver holds it; the tracking itself comes with the units.
/// </summary>
public partial class UnitsManager : MonoBehaviour
{
}
