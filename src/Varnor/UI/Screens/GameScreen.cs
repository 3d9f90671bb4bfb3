/*
 * Slides the hand and then the resource bar from their start to their end positions once the game
 * state is Game. Awake parks both and subscribes to the state change; OnEnable covers a panel
 * enabled when the state is already Game. Both routes end in HandleGameStateChanged, which owns
 * the one running tween.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.UI;
using Varnor.Utils;
using RectTransform = Anvil.UI.RectTransform;

namespace Varnor.UI.Screens;

/// <summary>The battle panel: when the battle starts the hand slides up into view, then the resource bar.</summary>
public class GameScreen : UIScreen
{
    public RectTransform cardHolder = null!;

    public Vector2 cardHolderStartPosition;

    public Vector2 cardHolderEndPosition;

    public RectTransform resourceHolder = null!;

    public Vector2 resourceHolderStartPosition;

    public Vector2 resourceHolderEndPosition;

    private Tween? _tween;
    /// <summary>
    /// Set once Awake has subscribed; null tells OnDestroy there is nothing to remove.
    /// </summary>
    private GameStateChangeDelegate? _stateHandler;

    protected override void Awake()
    {
        cardHolder.anchoredPosition = cardHolderStartPosition;
        resourceHolder.anchoredPosition = resourceHolderStartPosition;
        _stateHandler = HandleGameStateChanged;
        GameStateManager.onGameStateChange += _stateHandler;
    }

    protected override void OnEnable()
    {
        if (GameStateManager.CurrentState == GameState.Game) HandleGameStateChanged(GameState.Game);
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        if (gameState != GameState.Game) return;
        // A repeated call must not leave two sequences moving the same holders.
        _tween?.Kill();
        _tween = Tweens.Sequence()
            .Append(UiTweens.AnchorPos(cardHolder, cardHolderEndPosition, 0.35f).SetEase(Ease.OutBack, 1.5f))
            .Append(UiTweens.AnchorPos(resourceHolder, resourceHolderEndPosition, 0.35f).SetEase(Ease.OutBack, 1.5f))
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
        // The event is static and outlives this panel, so a handler left on it would still be
        // called after destruction.
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        _stateHandler = null;
    }
}
