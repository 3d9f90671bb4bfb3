using System.Collections;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;

namespace Varnor.Game.Managers;

public partial class GameDataManager
{
    private Coroutine? _resultsRoutine;
    private bool _isResultDecided;

    /// <summary>True from the first <see cref="CheckResults"/> of the battle on.</summary>
    public bool IsResultDecided => _isResultDecided;

    /// <summary>
    /// Ends the battle: a castle calls it when it falls during the battle, the units manager when both sides are
    /// spent. One frame later the castles are compared; the player wins ties, both castles at 0 included.
    /// Only the first call of a battle counts: a second would decide, report and advance the level again.
    /// </summary>
    public void CheckResults()
    {
        if (_isResultDecided) return;
        _isResultDecided = true;
        // The speed-up ends with the battle; an explosion routine still under way must not bring it back.
        if (_explosionsRoutine is not null) StopCoroutine(_explosionsRoutine);
        _explosionsRoutine = null;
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
