using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.Game.Managers;
using Varnor.Sounds;
using Varnor.UI.Screens;

namespace Varnor.Game.Feedback;

/// <summary>
/// The battle's sounds that belong to no single object: the countdown's two beeps, a card put down by either side,
/// the coin of a cost paid back when an enemy falls, a tower taken, the castles' guns of a damage card, and the
/// victory or defeat, after which the music goes back to the menu's loop. It only listens.
/// </summary>
[Presentation]
public class BattleSounds : MonoBehaviour
{
    public PreGameScreen countdown = null!;

    public User player = null!;

    public User enemy = null!;

    public UnitsManager units = null!;

    /// <summary>The battle's music, which goes back to the menu's loop at the result.</summary>
    public MusicPlayer? music;

    private GameStateChangeDelegate? _stateHandler;
    private Action<int>? _word;
    private Action<Card>? _playerCard;
    private Action<Card>? _enemyCard;
    private Action<Unit>? _died;
    private Action<Building>? _captured;
    private Action<Turret>? _turret;

    protected override void Awake()
    {
        _stateHandler = HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;
        _word = word => Sfx.Play(word == 0 ? GameSounds.CountdownReady : GameSounds.CountdownGo, 0.6f);
        _playerCard = _ => Sfx.Play(GameSounds.CardPlay, 0.55f);
        _enemyCard = _ => Sfx.Play(GameSounds.CardPlay, 0.3f);
        // A fallen enemy pays its cost to the player.
        _died = unit =>
        {
            if (unit.Type != UserType.Player) Sfx.Play(GameSounds.Refund, 0.35f);
        };
        _captured = _ => Sfx.Play(GameSounds.Capture, 0.6f);
        _turret = _ => Sfx.Play(GameSounds.Cannon, 0.4f);
        if (countdown.Exists()) countdown.OnWordShown += _word;
        if (player.Exists()) player.OnCardPlayed += _playerCard;
        if (enemy.Exists()) enemy.OnCardPlayed += _enemyCard;
        if (!units.Exists()) return;
        units.OnUnitDied += _died;
        units.OnBuildingCaptured += _captured;
        foreach (var turret in units.playerTurrets.Concat(units.enemyTurrets))
            if (turret.Exists()) turret.OnFired += _turret;
    }

    protected override void OnDestroy()
    {
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        if (countdown.Exists()) countdown.OnWordShown -= _word;
        if (player.Exists()) player.OnCardPlayed -= _playerCard;
        if (enemy.Exists()) enemy.OnCardPlayed -= _enemyCard;
        if (!units.Exists()) return;
        units.OnUnitDied -= _died;
        units.OnBuildingCaptured -= _captured;
        foreach (var turret in units.playerTurrets.Concat(units.enemyTurrets))
            if (turret.Exists()) turret.OnFired -= _turret;
    }

    private void HandleGameStateChanged(GameState state)
    {
        if (state is not (GameState.LevelComplete or GameState.LevelFailed)) return;
        Sfx.Play(state == GameState.LevelComplete ? GameSounds.Victory : GameSounds.Defeat, 0.8f);
        if (music.Exists()) music.Switch(MenuMusic);
    }

    /// <summary>The loop the result screens and the menu play.</summary>
    public const string MenuMusic = "music_menu";
}
