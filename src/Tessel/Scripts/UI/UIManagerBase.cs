using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;

namespace Tessel.Scripts.UI;

/// <summary>
/// Keeps exactly one panel of the scene visible: the one whose state is the current game state. A state with
/// no panel leaves the panel shown so far on screen. Showing means activating the panel's object, so a panel's
/// when-enabled logic runs each time it is shown; a panel shown for the first time inside a change is not called
/// for that same change and reads the current state when enabled instead.
/// </summary>
public class UIManagerBase : MonoBehaviour
{
    private readonly Dictionary<GameState, UIScreen> _screens = new();
    private GameStateChangeDelegate? _handler;

    /// <summary>The panels below this object, by state, collected on creation.</summary>
    public IReadOnlyDictionary<GameState, UIScreen> Screens => _screens;

    protected override void Awake()
    {
        foreach (var screen in GetComponentsInChildren<UIScreen>(true))
        {
            if (_screens.TryGetValue(screen.State, out var first))
            {
                Log.Error($"{name}: the panels '{first.name}' and '{screen.name}' both belong to {screen.State}; '{screen.name}' is ignored");
                continue;
            }

            _screens.Add(screen.State, screen);
        }

        _handler = HandleGameStateChange;
        GameStateManager.onGameStateChange += _handler;
        // Raises nothing when the state already is Menu: the panels then keep their authored visibility.
        GameStateManager.CurrentState = GameState.Menu;
    }

    public void HandleGameStateChange(GameState gameState)
    {
        if (!_screens.TryGetValue(gameState, out var shown)) return;
        foreach (var screen in _screens.Values)
            if (screen.Exists()) screen.gameObject.SetActive(false);
        if (shown.Exists()) shown.gameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) GameStateManager.onGameStateChange -= _handler;
        _handler = null;
    }
}
