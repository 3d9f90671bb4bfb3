using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Managers;

/// <summary>
/// The battle's figures for the result screen, counted from what the battle already announces: cards played,
/// units lost (and so destroyed by the other side), towers taken per side, and the time from the start of play to
/// the result. It only listens; nothing of the battle reads it.
/// </summary>
public class BattleStats : MonoBehaviour
{
    public User player = null!;

    public User enemy = null!;

    public UnitsManager units = null!;

    private readonly int[] _cards = new int[2];
    private readonly int[] _lost = new int[2];
    private readonly int[] _towers = new int[2];
    private float _start = -1f;
    private float _end = -1f;
    private GameStateChangeDelegate? _stateHandler;
    private Action<Card>? _playerCard;
    private Action<Card>? _enemyCard;
    private Action<Unit>? _died;
    private Action<Building>? _captured;

    /// <summary>Game seconds from the start of play to the result (or to now while the battle runs); 0 before play.</summary>
    public float Seconds => _start < 0f ? 0f : (_end >= 0f ? _end : Time.time) - _start;

    public int CardsPlayed(UserType side) => _cards[Index(side)];

    public int UnitsLost(UserType side) => _lost[Index(side)];

    /// <summary>The other side's units this side brought down.</summary>
    public int UnitsDestroyed(UserType side) => _lost[1 - Index(side)];

    public int TowersTaken(UserType side) => _towers[Index(side)];

    protected override void Awake()
    {
        _stateHandler = HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;
        _playerCard = _ => _cards[0]++;
        _enemyCard = _ => _cards[1]++;
        _died = unit => _lost[Index(unit.Type)]++;
        _captured = building => _towers[Index(building.Type)]++;
        if (player.Exists()) player.OnCardPlayed += _playerCard;
        if (enemy.Exists()) enemy.OnCardPlayed += _enemyCard;
        if (units.Exists())
        {
            units.OnUnitDied += _died;
            units.OnBuildingCaptured += _captured;
        }
    }

    protected override void OnDestroy()
    {
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        if (player.Exists()) player.OnCardPlayed -= _playerCard;
        if (enemy.Exists()) enemy.OnCardPlayed -= _enemyCard;
        if (!units.Exists()) return;
        units.OnUnitDied -= _died;
        units.OnBuildingCaptured -= _captured;
    }

    private void HandleGameStateChanged(GameState state)
    {
        if (state == GameState.Game && _start < 0f) _start = Time.time;
        else if (state == GameState.CheckResults && _start >= 0f && _end < 0f) _end = Time.time;
    }

    private static int Index(UserType side) => side == UserType.Player ? 0 : 1;
}
