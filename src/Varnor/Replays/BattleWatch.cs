using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Managers;

namespace Varnor.Replays;

/// <summary>
/// Follows one battle from the outside, for a replay being recorded or played: when play started, how it ended, and
/// the cards, units and castle health it ended with. A battle is over at its result, or in the frame the player
/// confirmed leaving it (what the leave report says is what the watch keeps); it lives on a kept object, so it also
/// sees a battle scene that goes before either.
/// </summary>
public sealed class BattleWatch : MonoBehaviour
{
    private double _playStart = double.NaN;
    private double _end;
    private string? _outcome;
    private bool _inBattle;
    private ReplayResult _sample;
    private Action<int>? _building;
    private GameStateChangeDelegate? _stateHandler;

    /// <summary>A battle scene was built and has not gone; it may have a result already.</summary>
    public bool InBattle => _inBattle;

    /// <summary>The battle reached a result (win, loss or draw).</summary>
    public bool HasResult => _outcome is ReplayResult.Win or ReplayResult.Loss or ReplayResult.Draw;

    /// <summary>The battle has a result or was left.</summary>
    public bool IsOver => _outcome is not null;

    /// <summary>How the battle stands or ended, as a replay's result line has it.</summary>
    public ReplayResult Result => _sample with
    {
        outcome = _outcome ?? ReplayResult.Unfinished,
        seconds = double.IsNaN(_playStart) ? 0d : _end - _playStart,
    };

    protected override void Awake()
    {
        _building = HandleBuilding;
        _stateHandler = HandleState;
        SceneManager.sceneBuilding += _building;
        GameStateManager.onGameStateChange += _stateHandler;
    }

    private void HandleBuilding(int index)
    {
        if (_inBattle && _outcome is null) _outcome = ReplayResult.Leave;
        _inBattle = index == SceneLoaderManager.BattleSceneIndex;
        if (!_inBattle) return;
        _playStart = double.NaN;
        _end = 0d;
        _outcome = null;
        _sample = default;
    }

    private void HandleState(GameState state)
    {
        if (!_inBattle || _outcome is not null) return;
        if (state == GameState.Game)
        {
            _playStart = Time.time;
            return;
        }

        var outcome = state switch
        {
            GameState.LevelComplete => ReplayResult.Win,
            GameState.LevelFailed => ReplayResult.Loss,
            GameState.LevelDraw => ReplayResult.Draw,
            _ => null,
        };
        if (outcome is null) return;
        Sample();
        _outcome = outcome;
    }

    // Every frame, the last thing the battle did stays known after its scene is gone.
    protected override void LateUpdate()
    {
        if (!_inBattle || _outcome is not null) return;
        Sample();
        if (FindObjectOfType<PauseManager>() is { IsLeaving: true }) _outcome = ReplayResult.Leave;
    }

    private void Sample()
    {
        if (GameDataManager.Instance is not { } session) return;
        _end = Time.time;
        var player = session.Player;
        var enemy = session.Enemy;
        _sample = new ReplayResult(ReplayResult.Unfinished, 0d,
            player.Exists() ? player.CardsPlayed : 0, enemy.Exists() ? enemy.CardsPlayed : 0,
            player.Exists() ? player.UnitsSpawned : 0, enemy.Exists() ? enemy.UnitsSpawned : 0,
            player.Exists() && player.Castle.Exists() ? player.Castle.CurrentHealth : 0f,
            enemy.Exists() && enemy.Castle.Exists() ? enemy.Castle.CurrentHealth : 0f,
            double.IsNaN(_playStart) ? 0 : GlobalDataManager.LevelTime);
    }

    protected override void OnDestroy()
    {
        if (_building is not null) SceneManager.sceneBuilding -= _building;
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
    }
}
