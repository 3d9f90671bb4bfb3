/*
 * Plays the win sequence when the panel is enabled while the state is LevelComplete. OnEnable
 * passes that state to HandleGameStateChanged, which shrinks the animated parts to nothing and
 * then grows them back on one timeline. The class itself subscribes to no event, so any other
 * trigger must call the public handler.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.UI;
using Varnor.Utils;

namespace Varnor.UI.Screens;

/// <summary>
/// The win panel: confetti, then after a second the backdrop darkens while the header grows in, the card-upgrade
/// area and its button follow, and the button that leaves the battle comes last.
/// </summary>
public class LevelCompleteScreen : UIScreen
{
    public GameObject? confetti;

    public Transform headerTransform = null!;

    public Transform upgradeContainer = null!;

    public Transform upgradeButtonTransform = null!;

    public Transform buttonTransform = null!;

    public Image fadeImage = null!;

    private Tween? _tween;

    protected override void OnEnable()
    {
        if (GameStateManager.CurrentState == GameState.LevelComplete) HandleGameStateChanged(GameState.LevelComplete);
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        // Runs ahead of the state check, so a call with any state collapses these four parts; only
        // LevelComplete brings them back.
        headerTransform.localScale = Vector3.Zero;
        buttonTransform.localScale = Vector3.Zero;
        upgradeContainer.localScale = Vector3.Zero;
        upgradeButtonTransform.localScale = Vector3.Zero;
        if (gameState != GameState.LevelComplete) return;

        if (confetti.Exists()) confetti.SetActive(true);
        _tween?.Kill();
        // Appended steps queue up while inserted ones sit at fixed times: backdrop and header 1 to
        // 1.5 s, upgrade area to 2 s, its button to 2.5 s. The last button is inserted at 3.5 s
        // and delayed 0.25 s, so it grows from 3.75 to 4.1 s; changing an earlier duration does
        // not move it.
        _tween = Tweens.Sequence()
            .AppendInterval(1f)
            .Append(UiTweens.Fade(fadeImage, 0.9f, 0.5f))
            .Insert(1f, headerTransform.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBack, 1.5f))
            .Append(upgradeContainer.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBack, 1.5f))
            .Append(upgradeButtonTransform.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBack, 1.5f))
            .Insert(3.5f, buttonTransform.DOScale(Vector3.One, 0.35f).SetEase(Ease.OutBack, 1.5f).SetDelay(0.25f))
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }
}
