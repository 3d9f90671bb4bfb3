using System.Collections;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;

namespace Varnor.Game.Managers;

public partial class GameDataManager
{
    private Coroutine? _resultsRoutine;

    /// <summary>
    /// Ends the battle: a castle calls it when it falls during the battle, the units manager when both sides are
    /// spent. One frame later the castles are compared; the player wins ties, both castles at 0 included.
    /// </summary>
    public void CheckResults()
    {
        GameStateManager.CurrentState = GameState.CheckResults;
        Time.timeScale = 1f;
        if (_resultsRoutine is not null) StopCoroutine(_resultsRoutine);
        _resultsRoutine = StartCoroutine(CompareResults());
    }

    private IEnumerator CompareResults()
    {
        yield return null;
        var playerHealth = player.Castle.CurrentHealth;
        var enemyHealth = enemy.Castle.CurrentHealth;
        GameStateManager.CurrentState = playerHealth < enemyHealth ? GameState.LevelFailed : GameState.LevelComplete;
        yield return null;
        _resultsRoutine = null;
    }
}
