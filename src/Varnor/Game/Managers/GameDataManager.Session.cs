using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Events;
using Varnor.SO;
using Varnor.Utils;

namespace Varnor.Game.Managers;

public partial class GameDataManager
{
    /// <summary>Shows the level number.</summary>
    public TextLabel? levelLabel;

    /// <summary>The player's decks: the first for level 1, the second for 2, the third for 3, the fourth from 4 on.</summary>
    public List<DeckSO> playerDecks = new();

    /// <summary>The computer's decks: the fourth up to level 3, then the one at the index of the difficulty.</summary>
    public List<DeckSO> enemyDecks = new();

    /// <summary>Tracks the units of both sides; may be missing from a scene without units.</summary>
    public UnitsManager? unitsManager;

    public BattleGroundManager? battleGroundManager;

    /// <summary>The player's card selection; may be missing from a scene without card input.</summary>
    public SelectionManager? selectionManager;

    private GameStateChangeDelegate? _stateHandler;
    private Action? _offlineHandler;

    public UnitsManager? UnitsManager => unitsManager;

    public SelectionManager? SelectionManager => selectionManager;

    protected override void Awake()
    {
        // The speed-up fires the explosions in pairs; an unpaired left one is an authoring error worth naming.
        if (rightExplosionVfxArray.Length < leftExplosionVfxArray.Length)
            Log.Error($"{name}: {nameof(rightExplosionVfxArray)} has {rightExplosionVfxArray.Length} entries, fewer than the " +
                      $"{leftExplosionVfxArray.Length} of {nameof(leftExplosionVfxArray)}; left entries from {rightExplosionVfxArray.Length} on have no pair");
        _stateHandler = HandleGameStateChanged;
        _offlineHandler = HandleGoToOffline;
        GameStateManager.onGameStateChange += _stateHandler;
        OfflineManager.onGoToOffline += _offlineHandler;
    }

    protected override void Start()
    {
        GlobalDataManager.SetDifficulty();
        if (battleGroundManager.Exists()) battleGroundManager.Initialize(GlobalDataManager.ArenaIndex);
        GlobalDataManager.LevelCount += 1;
        if (levelLabel.Exists())
            levelLabel.text = string.Format(CultureInfo.InvariantCulture, Strings.LevelFormat, GlobalDataManager.LevelNumber);
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        IsGameRunning = gameState == GameState.Game;
        if (gameState == GameState.Game)
        {
            StartBattle();
            return;
        }

        if (gameState is GameState.LevelComplete or GameState.LevelFailed or GameState.LevelDraw)
            GlobalDataManager.SessionInProgress = false;

        // A handler further up may have moved the state on already: the report follows where it stands now.
        switch (GameStateManager.CurrentState)
        {
            case GameState.LevelComplete:
                SendLevelFinish(LevelResults.Win);
                GlobalDataManager.LevelNumber += 1;
                break;
            case GameState.LevelFailed:
                SendLevelFinish(LevelResults.Lose);
                break;
            case GameState.LevelDraw:
                SendLevelFinish(LevelResults.Draw);
                break;
        }
    }

    /// <summary>The player leaves the battle (bound to the battle screen's exit control); only reports it.</summary>
    public void EndSession(bool exit)
    {
        if (!exit) return;
        SendLevelFinish(LevelResults.Leave);
    }

    /// <summary>The application goes to the background: during a battle its clock is kept for the next launch's report.</summary>
    public void HandleGoToOffline()
    {
        if (GameStateManager.CurrentState != GameState.Game) return;
        SaveManager.Save(SaveKeys.SavedSessionTime, GlobalDataManager.LevelTime);
    }

    /// <summary>The deck the player gets at <paramref name="levelNumber"/>: one deck each for levels 1 to 3, the fourth from then on.</summary>
    public static int PlayerDeckIndex(int levelNumber) => levelNumber switch
    {
        2 => 1,
        3 => 2,
        >= 4 => 3,
        _ => 0,
    };

    /// <summary>The computer's deck: the fourth while the levels are easy, then the one of the difficulty.</summary>
    public static int EnemyDeckIndex(int levelNumber, Difficulty difficulty) => levelNumber <= 3 ? 3 : (int)difficulty;

    private void StartBattle()
    {
        var level = GlobalDataManager.LevelNumber;
        InitializeSide(player, playerDecks, nameof(playerDecks), PlayerDeckIndex(level));
        InitializeSide(enemy, enemyDecks, nameof(enemyDecks), EnemyDeckIndex(level, GlobalDataManager.Difficulty));
        GlobalDataManager.LevelTime = (int)Time.time;
        // A time saved by an earlier battle must not reach this battle's quit report.
        SaveManager.Save(SaveKeys.SavedSessionTime, 0);
        SendLevelStart();
        GlobalDataManager.SessionInProgress = true;
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        _resultsRoutine = null;
        _explosionsRoutine = null;
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        if (_offlineHandler is not null) OfflineManager.onGoToOffline -= _offlineHandler;
        _stateHandler = null;
        _offlineHandler = null;
        // Leaving a sped-up battle must not carry its speed into the menu or the next battle.
        if (_isSpeedUp && Time.timeScale == SpeedUpTimeScale) Time.timeScale = 1f;
    }

    private void InitializeSide(User side, List<DeckSO> decks, string field, int index)
    {
        if (index < decks.Count && decks[index] is { } deck)
        {
            side.Initialize(deck);
            return;
        }

        // A rig without decks (a test of castles or hands) deals nothing; a short list in a real scene is broken data.
        if (decks.Count == 0) Log.Warning($"{name}: '{field}' holds no deck; {side.name} gets none");
        else Log.Error($"{name}: '{field}' has no deck at index {index} (it holds {decks.Count}); {side.name} gets none");
    }
}
