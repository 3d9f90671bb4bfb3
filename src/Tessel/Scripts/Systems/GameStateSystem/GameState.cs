namespace Tessel.Scripts.Systems.GameStateSystem;

/// <summary>The one global state every screen and battle object follows.</summary>
public enum GameState
{
    None = 0,
    Menu = 1,
    PreGame = 2,
    Game = 3,
    LevelComplete = 4,
    LevelFailed = 5,
    LevelDraw = 6,
    CheckResults = 7,
}
