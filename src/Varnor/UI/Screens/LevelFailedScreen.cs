/*
 * Plays the loss sequence when the panel is enabled while the state is LevelFailed, with OnEnable
 * handing that state to the public handler, which holds the single tween that OnDestroy kills.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.UI;
using Varnor.Utils;

namespace Varnor.UI.Screens;

/// <summary>The loss panel: the backdrop darkens, the header grows in after 0.25 s and its button after 2.25 s.</summary>
public class LevelFailedScreen : UIScreen
{
    public Transform headerTransform = null!;

    public Transform buttonTransform = null!;

    public Image fadeImage = null!;

    private Tween? _tween;

    protected override void OnEnable()
    {
        if (GameStateManager.CurrentState == GameState.LevelFailed) HandleGameStateChanged(GameState.LevelFailed);
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        // Checked before the scales are reset, so other states leave the header and button as they
        // are.
        if (gameState != GameState.LevelFailed) return;
        headerTransform.localScale = Vector3.Zero;
        buttonTransform.localScale = Vector3.Zero;
        _tween?.Kill();
        // Insert times count from the sequence's start, so the header overlaps the fade (0.25 to
        // 0.75 s against 0 to 0.5 s); the button's 2 s plus its 0.25 s delay has it growing until
        // 2.6 s.
        _tween = Tweens.Sequence()
            .Append(UiTweens.Fade(fadeImage, 0.9f, 0.5f))
            .Insert(0.25f, headerTransform.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBack, 1.5f))
            .Insert(2f, buttonTransform.DOScale(Vector3.One, 0.35f).SetEase(Ease.OutBack, 1.5f).SetDelay(0.25f))
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }
}
