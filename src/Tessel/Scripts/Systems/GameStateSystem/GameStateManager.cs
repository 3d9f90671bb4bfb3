namespace Tessel.Scripts.Systems.GameStateSystem;

/// <summary>
/// Holds the current game state and raises one change event. Subscribing replaces the handler list, so a
/// raise in progress goes on to exactly the handlers it started with; a handler that sets the state again
/// raises a nested change, and the outer raise then keeps delivering its older value.
/// </summary>
public static class GameStateManager
{
    private static GameState _currentState = GameState.None;

    /// <summary>Created holding one empty handler, so raising never needs an emptiness check.</summary>
    public static event GameStateChangeDelegate onGameStateChange = delegate { };

    /// <summary>Setting the state it already has raises nothing.</summary>
    public static GameState CurrentState
    {
        get => _currentState;
        set
        {
            if (_currentState == value) return;
            _currentState = value;
            onGameStateChange(value);
        }
    }

    internal static void ResetForTests()
    {
        _currentState = GameState.None;
        onGameStateChange = delegate { };
    }
}
