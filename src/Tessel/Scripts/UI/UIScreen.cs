using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;

namespace Tessel.Scripts.UI;

/// <summary>
/// Marks a full-screen panel with the game state it belongs to. It does nothing itself: the scene's
/// <see cref="UIManagerBase"/> shows and hides it, and panels that animate extend it.
/// </summary>
public class UIScreen : MonoBehaviour
{
    public GameState state;

    public GameState State => state;
}
