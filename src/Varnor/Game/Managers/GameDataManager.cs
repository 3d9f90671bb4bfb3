using System.Collections;
using System.Globalization;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Varnor.Enums;
using Varnor.Events;
using Varnor.Game.Components;
using Varnor.SO;
using Varnor.Utils;

namespace Varnor.Game.Managers;

/// <summary>
/// The battle scene's central component: the references every battle object needs, and the calls sides and
/// castles make into the session. One per battle scene, found afresh on every <see cref="Instance"/> access.
/// </summary>
public class GameDataManager : MonoBehaviour
{
    private static GameDataManager? _instance;

    /// <summary>Parent of all spawned units.</summary>
    public Transform unitHolderTransform = null!;

    /// <summary>The canvas cards are lifted onto while held, above the hand.</summary>
    public Transform cardCanvasTransform = null!;

    /// <summary>Parent of loose projectiles.</summary>
    public Transform projectilesContainerTransform = null!;

    public User player = null!;

    public User enemy = null!;

    public BoostersManager boostersManager = null!;

    /// <summary>
    /// The battle scene's session driver. Searched on every access, so nothing keeps the driver of an unloaded scene.
    /// </summary>
    public static GameDataManager? Instance => _instance = FindObjectOfType<GameDataManager>();

    /// <summary>True exactly while the game state is Game.</summary>
    public bool IsGameRunning { get; set; }

    public Transform UnitHolderTransform => unitHolderTransform;

    public Transform CardCanvasTransform => cardCanvasTransform;

    public Transform ProjectileContainerTransform => projectilesContainerTransform;

    public User Player => player;

    public User Enemy => enemy;

    public BoostersManager BoostersManager => boostersManager;

    internal static void ResetForTests() => _instance = null;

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

    public const float SpeedUpTimeScale = 1.75f;

    /// <summary>Explosions played on one side when the battle speeds up.</summary>
    public ParticleSystem[] leftExplosionVfxArray = [];

    /// <summary>The matching explosions on the other side.</summary>
    public ParticleSystem[] rightExplosionVfxArray = [];

    private bool _isSpeedUp;
    private Coroutine? _explosionsRoutine;

    public bool IsSpeedUp => _isSpeedUp;

    /// <summary>
    /// A hand calls it when its deck is spent and its slots are empty. Only the first call of a battle counts: the
    /// explosions go off pair by pair, and then the battle runs at 1.75 times the speed until the result check.
    /// Once the result is being decided it does nothing.
    /// </summary>
    public void SpeedUp()
    {
        if (_isSpeedUp || _isResultDecided) return;
        _isSpeedUp = true;
        _explosionsRoutine = StartCoroutine(Explosions());
    }

    private IEnumerator Explosions()
    {
        for (var i = 0; i < leftExplosionVfxArray.Length; i++)
        {
            var left = leftExplosionVfxArray[i];
            var right = i < rightExplosionVfxArray.Length ? rightExplosionVfxArray[i] : null;
            Restart(left);
            Restart(right);
            if (left.Exists()) left.Play(true);
            if (right.Exists()) right.Play(true);
            yield return new WaitForSeconds(0.25f);
        }

        yield return new WaitForSeconds(0.25f);
        _explosionsRoutine = null;
        Time.timeScale = SpeedUpTimeScale;
    }

    private static void Restart(ParticleSystem? effect)
    {
        if (!effect.Exists()) return;
        effect.Clear(true);
        effect.gameObject.SetActive(true);
    }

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

    /// <summary>From this level on the difficulty is drawn per battle; the reports call such levels random.</summary>
    public const int LastFixedLevel = 15;

    private static void SendLevelStart()
    {
        var level = GlobalDataManager.LevelNumber;
        AnalyticsManager.SendEvent(new LevelStartEvent
        {
            LevelCount = GlobalDataManager.LevelCount,
            LevelNumber = level,
            LevelDifficulty = GlobalDataManager.Difficulty.ToReportName(),
            LevelRandom = level > LastFixedLevel,
        });
    }

    private static void SendLevelFinish(string result)
    {
        var level = GlobalDataManager.LevelNumber;
        AnalyticsManager.SendEvent(new LevelFinishEvent
        {
            LevelCount = GlobalDataManager.LevelCount,
            LevelNumber = level,
            Time = GlobalDataManager.LevelTime,
            LevelDifficulty = GlobalDataManager.Difficulty.ToReportName(),
            LevelRandom = level > LastFixedLevel,
            Result = result,
        });
    }
}
