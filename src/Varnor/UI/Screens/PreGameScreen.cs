using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.UI;
using Varnor.Utils;

namespace Varnor.UI.Screens;

/// <summary>
/// The countdown before a battle: "ready" grows in and fades, then "go" does, and after 2.5 s of game time the
/// battle starts. This is the one place a battle enters the game state Game.
/// </summary>
public class PreGameScreen : UIScreen
{
    public const float CountdownDuration = 2.5f;

    /// <summary>When the second word starts to show, once the first has gone.</summary>
    public const float GoAt = 1.25f;

    public TextLabel readyLabel = null!;

    public TextLabel goLabel = null!;

    private Tween? _tween;
    private GameStateChangeDelegate? _stateHandler;

    /// <summary>Raised as each word starts to show: 0 for "ready", 1 for "go". The countdown's beeps follow it.</summary>
    public event Action<int>? OnWordShown;

    protected override void Awake()
    {
        _stateHandler = HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;
    }

    protected override void OnEnable()
    {
        if (GameStateManager.CurrentState == GameState.PreGame) Initialize();
    }

    public void HandleGameStateChanged(GameState gamestate)
    {
        if (gamestate == GameState.PreGame) Initialize();
    }

    public void Initialize()
    {
        var ready = readyLabel.transform;
        var go = goLabel.transform;
        ready.localScale = Vector3.Zero;
        go.localScale = Vector3.Zero;
        _tween?.Kill();
        _tween = Tweens.Sequence()
            .Append(ready.DOScale(Vector3.One, 0.75f).SetEase(Ease.OutBack, 1.5f))
            .Append(UiTweens.Fade(readyLabel, 0f, 0.5f).SetEase(Ease.InQuad))
            .Append(go.DOScale(Vector3.One, 0.75f).SetEase(Ease.OutBack, 1.5f))
            .Append(UiTweens.Fade(goLabel, 0f, 0.5f).SetEase(Ease.InQuad))
            .InsertCallback(0f, () => OnWordShown?.Invoke(0))
            .InsertCallback(GoAt, () => OnWordShown?.Invoke(1))
            .OnComplete(StartGame)
            .SetTarget(this);
    }

    private void StartGame()
    {
        _tween = null;
        GameStateManager.CurrentState = GameState.Game;
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        _stateHandler = null;
        OnWordShown = null;
    }
}
