using Anvil.Core;

namespace Varnor.Game.Managers;

/// <summary>
/// The player's held card and the lane under it. The battle scene carries one and the session driver holds it; the
/// selection itself comes with the card input.
/// </summary>
public partial class SelectionManager : MonoBehaviour
{
}
