using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Scenes;

namespace Varnor.Simulation;

/// <summary>
/// Drives the real game into a crowded battle for measuring: from the menu the scene loader opens the battle scene,
/// and once the battle runs, the real unit cards spawn their units, half a side each, spread over the three lanes
/// and walking at each other. Whoever falls is replaced at the side's spawn point, so the crowd stays near its size;
/// the computer's own play is switched off so the count is ours, and the castles are healed so the battle never ends.
/// Called once before every engine frame, by the window host and by the headless bench alike.
/// </summary>
public sealed class BattleUnitsBench
{
    /// <summary>The camera fly-in and the countdown take a few seconds; this much without a battle is a fault.</summary>
    public const double StartTimeLimit = 60.0;

    /// <summary>After the first spawn the crowd walks a while before frames count, so the fighting has begun.</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>Replacements per side per frame: a wave of deaths refills over a few frames, as cards would.</summary>
    private const int TopUpPerFrame = 3;

    private readonly int _perSide;
    private readonly int _threshold;
    private readonly List<UnitCardSO> _cards = new();
    private readonly SpawnArea[] _lanes = new SpawnArea[3];
    private Phase _phase;
    private double _phaseStart;
    private GameDataManager? _session;
    private UnitsManager? _units;
    private int _nextCard;
    private int _nextLane;
    private readonly Random _random = new(7);

    private enum Phase
    {
        Menu,
        Loading,
        Running,
    }

    /// <param name="units">Living units to keep in the battle, split evenly between the sides.</param>
    public BattleUnitsBench(int units)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(units, 2);
        _perSide = units / 2;
        this.units = _perSide * 2;
        // Frames count while at most one in fifteen is missing (140 of 150).
        _threshold = this.units - this.units / 15;
        minimumLive = int.MaxValue;
    }

    public int units { get; }

    /// <summary>Living units in the battle at the last frame.</summary>
    public int liveUnits { get; private set; }

    /// <summary>The fewest living units over the frames that counted.</summary>
    public int minimumLive { get; private set; }

    /// <summary>Units this bench spawned, the first crowd and every replacement.</summary>
    public int spawned { get; private set; }

    public int infantry { get; private set; }

    public int vehicles { get; private set; }

    /// <summary>Engine time when frames began to count; NaN before.</summary>
    public double measuringSince { get; private set; } = double.NaN;

    /// <summary>The crowd is up and near full strength: this frame counts.</summary>
    public bool measuring { get; private set; }

    /// <summary>The battle view is up and counting down, with no unit on the field yet: the scene without its crowd.</summary>
    public bool awaitingCrowd => _phase == Phase.Loading && GameStateManager.CurrentState == GameState.PreGame;

    /// <summary>True once frames have counted for <paramref name="seconds"/> of engine time.</summary>
    public bool IsOver(double seconds) => !double.IsNaN(measuringSince) && (double)Time.time - measuringSince >= seconds;

    /// <summary>Steps the bench on; call before the engine's frame.</summary>
    public void BeforeFrame()
    {
        var now = (double)Time.time;
        switch (_phase)
        {
            case Phase.Menu:
                var scene = SceneManager.GetActiveScene().buildIndex;
                if (scene == SceneLoaderManager.BattleSceneIndex)
                {
                    // Started in the battle scene: it is loading already.
                    _phase = Phase.Loading;
                    _phaseStart = now;
                    break;
                }

                if (scene != SceneLoaderManager.MenuSceneIndex) break;
                // Nobody follows a tutorial here, and the menu's own loader opens the battle as its play button does.
                GlobalDataManager.TutorialPassed = true;
                var loader = EngineObject.FindObjectOfType<SceneLoaderManager>();
                if (loader.Exists()) loader.LoadBattleScene(false);
                else SceneManager.LoadScene(SceneLoaderManager.BattleSceneIndex);
                _phase = Phase.Loading;
                _phaseStart = now;
                break;
            case Phase.Loading:
                if (SceneManager.GetActiveScene().buildIndex == SceneLoaderManager.BattleSceneIndex && GameStateManager.CurrentState == GameState.Game)
                {
                    StartCrowd();
                    _phase = Phase.Running;
                    _phaseStart = now;
                }
                else if (now - _phaseStart > StartTimeLimit)
                {
                    throw new InvalidOperationException($"The battle did not start within {StartTimeLimit} s; the state is {GameStateManager.CurrentState}");
                }

                break;
            case Phase.Running:
                if (GameStateManager.CurrentState != GameState.Game)
                    throw new InvalidOperationException($"The battle ended during the bench; the state is {GameStateManager.CurrentState}");
                KeepUp();
                liveUnits = _units!.PlayerUnits.Count + _units.EnemyUnits.Count;
                measuring = now - _phaseStart >= SettleSeconds && liveUnits >= _threshold;
                if (!measuring) break;
                if (double.IsNaN(measuringSince)) measuringSince = now;
                minimumLive = Math.Min(minimumLive, liveUnits);
                break;
        }
    }

    private void StartCrowd()
    {
        _session = GameDataManager.Instance ?? throw new InvalidOperationException("The battle scene has no session driver");
        _units = _session.UnitsManager ?? throw new InvalidOperationException("The battle scene has no units manager");
        // Removing the computer's controller ends its play: its own clean-up stops its routine.
        foreach (var ai in EngineObject.FindObjectsOfType<AiController>()) EngineObject.Destroy(ai);

        var lanes = EngineObject.FindObjectsOfType<SpawnArea>();
        if (lanes.Length != _lanes.Length) throw new InvalidOperationException($"The battle scene has {lanes.Length} lanes, not {_lanes.Length}");
        Array.Sort(lanes, static (a, b) => a.transform.position.X.CompareTo(b.transform.position.X));
        lanes.CopyTo(_lanes, 0);
        _cards.AddRange(BattleData.LoadUnitCards());
        if (_cards.Count == 0) throw new InvalidOperationException("There are no unit cards");

        // Each side's crowd stands from its spawn point to just short of the middle, so the fronts meet soon.
        var playerZ = _lanes[0].playerSpawnTransform.position.Z;
        var enemyZ = _lanes[0].enemySpawnTransform.position.Z;
        var middle = (playerZ + enemyZ) / 2f;
        for (var i = 0; i < _perSide; i++)
        {
            var depth = (i + 0.5f) / _perSide;
            Spawn(UserType.Player, i % 3, playerZ + (middle - 2f - playerZ) * depth);
            Spawn(UserType.Enemy, i % 3, enemyZ + (middle + 2f - enemyZ) * depth);
        }
    }

    private void KeepUp()
    {
        TopUp(UserType.Player, _units!.PlayerUnits.Count);
        TopUp(UserType.Enemy, _units.EnemyUnits.Count);
        Heal(_session!.player);
        Heal(_session.enemy);
    }

    private void TopUp(UserType side, int live)
    {
        for (var n = 0; n < TopUpPerFrame && live + n < _perSide; n++)
        {
            var lane = _nextLane;
            _nextLane = (_nextLane + 1) % _lanes.Length;
            var spawn = _lanes[lane].GetUnitSpawnTransform(side).position;
            Spawn(side, lane, spawn.Z);
        }
    }

    private static void Heal(User side)
    {
        if (!side.Exists() || !side.castle.Exists()) return;
        var bar = side.castle.healthBar;
        if (bar.currentHealth < bar.maxHealth * 0.5f) bar.Heal(bar.maxHealth);
    }

    /// <summary>As a played card does: the side's template under the unit holder, facing the other end, walking its lane.</summary>
    private void Spawn(UserType side, int lane, float z)
    {
        var card = _cards[_nextCard];
        _nextCard = (_nextCard + 1) % _cards.Count;
        var area = _lanes[lane];
        var x = area.transform.position.X + (float)(_random.NextDouble() - 0.5) * (BattleScene.LaneWidth - 1f);
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), _session!.UnitHolderTransform);
        unit.transform.position = new Vector3(x, 0f, z);
        unit.transform.rotation = side == UserType.Player ? Quaternion.Identity : Rotation.Euler(0f, 180f, 0f);
        unit.Initialize(card, side, area.GetUnitTargetTransform(side == UserType.Player ? UserType.Enemy : UserType.Player), 0f);
        unit.Move();
        spawned++;
        if (card.UnitType == UnitType.Infantry) infantry++;
        else vehicles++;
    }
}
