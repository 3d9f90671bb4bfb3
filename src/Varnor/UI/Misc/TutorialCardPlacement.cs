using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// The dimmed hint shown the first time the player holds a boosting ability card, and again the first time a
/// weakening one. Each is seen once per installation.
/// </summary>
public class TutorialCardPlacement : MonoBehaviour
{
    public const string BuffTutorialKey = "BuffTut";
    public const string DeBuffTutorialKey = "DeBuffTut";
    public const float FadeAlpha = 0.9f;
    public const float ShowDuration = 0.25f;
    public const float HideDuration = 0.15f;

    /// <summary>The dimming overlay; it sits inside <see cref="cardPlacementObject"/>.</summary>
    public Image fadeImage = null!;

    /// <summary>The hint: overlay and text, shown while the card is held.</summary>
    public GameObject cardPlacementObject = null!;

    private Tween? _tween;
    private bool _buffTutorialPassed;
    private bool _deBuffTutorialPassed;

    protected override void Awake()
    {
        _buffTutorialPassed = SaveManager.Load(BuffTutorialKey, false);
        _deBuffTutorialPassed = SaveManager.Load(DeBuffTutorialKey, false);
        if (!fadeImage.Exists()) Log.Error($"TutorialCardPlacement on '{name}': the field 'fadeImage' is not set; no placement hint will show");
        if (!cardPlacementObject.Exists()) Log.Error($"TutorialCardPlacement on '{name}': the field 'cardPlacementObject' is not set; no placement hint will show");
    }

    private bool IsComplete => fadeImage.Exists() && cardPlacementObject.Exists();

    public static bool IsBoosting(BoosterType type) =>
        type is BoosterType.Heal or BoosterType.Move_Speed or BoosterType.Increase_Armor or BoosterType.Increase_Power or BoosterType.Increase_Range;

    public static bool IsWeakening(BoosterType type) =>
        type is BoosterType.Deal_Damage or BoosterType.Decrease_Armor or BoosterType.Decrease_Power or BoosterType.Decrease_Range;

    /// <summary>Shows the hint for <paramref name="type"/>'s group unless it was seen; the flag is saved either way.</summary>
    public void Show(BoosterType type)
    {
        bool wasPassed;
        if (IsBoosting(type))
        {
            wasPassed = _buffTutorialPassed;
            _buffTutorialPassed = true;
            SaveManager.Save(BuffTutorialKey, true);
        }
        else if (IsWeakening(type))
        {
            wasPassed = _deBuffTutorialPassed;
            _deBuffTutorialPassed = true;
            SaveManager.Save(DeBuffTutorialKey, true);
        }
        else
        {
            return;
        }

        if (wasPassed || !IsComplete) return;

        var color = fadeImage.color;
        fadeImage.color = new Color(color.r, color.g, color.b, 0f);
        cardPlacementObject.SetActive(true);
        _tween?.Kill();
        _tween = UiTweens.Fade(fadeImage, FadeAlpha, ShowDuration);
    }

    public void Hide()
    {
        if (!IsComplete || !cardPlacementObject.activeInHierarchy) return;
        _tween?.Kill();
        _tween = UiTweens.Fade(fadeImage, 0f, HideDuration).OnComplete(() => cardPlacementObject.SetActive(false));
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }
}
