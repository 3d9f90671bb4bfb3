namespace Tessel.Scripts.Systems.GameStateSystem;

/// <summary>Receives the new state.</summary>
public delegate void GameStateChangeDelegate(GameState newState);
