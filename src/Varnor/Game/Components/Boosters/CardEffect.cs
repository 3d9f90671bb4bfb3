using System.Collections;
using Anvil.Core;
using Varnor.UI.Misc;

namespace Varnor.Game.Components.Boosters;

/// <summary>
/// The full-screen effect shown the first time the player plays a card of its booster type. For now it only shows
/// its object for the length of the animation and hides it again.
/// </summary>
public class CardEffect : MonoBehaviour
{
    /// <summary>Scale-in, hold and fade-out together.</summary>
    public const float Duration = 1.15f;

    public BoosterType type;

    private Coroutine? _showRoutine;

    public BoosterType Type => type;

    public int ShowCount { get; private set; }

    public void Show()
    {
        ShowCount++;
        gameObject.SetActive(true);
        if (_showRoutine is not null) StopCoroutine(_showRoutine);
        _showRoutine = StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(Duration);
        _showRoutine = null;
        gameObject.SetActive(false);
    }
}
