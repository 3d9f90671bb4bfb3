using Anvil.Core;

namespace Tessel.Scripts.Systems.FadeGameSystem;

/// <summary>
/// The persistent overlay the transitions run on: a screen-space canvas above everything, holding the live
/// copy of the current look. Every transition spawns a fresh copy, so no look carries state from the last one.
/// </summary>
public sealed class FadeGameManagerBehaviour : MonoBehaviour
{
    private GameObject? _fadeObject;
    private FadeBase? _fadeBase;

    /// <summary>The live copy of the current look, or null.</summary>
    public GameObject? fadeObject => _fadeObject.Exists() ? _fadeObject : null;

    /// <summary>The look component of <see cref="fadeObject"/>, or null.</summary>
    public FadeBase? fadeBase => _fadeObject.Exists() ? _fadeBase : null;

    public void StartFadeIn(TaskCompletionSource<bool> ts, GameObject fadeTemplate)
    {
        ArgumentNullException.ThrowIfNull(ts);
        SpawnFadeTemplate(fadeTemplate).StartFadeIn(ts);
    }

    public void StartFadeOut(TaskCompletionSource<bool> ts, GameObject fadeTemplate)
    {
        ArgumentNullException.ThrowIfNull(ts);
        SpawnFadeTemplate(fadeTemplate).StartFadeOut(ts);
    }

    /// <summary>Replaces the current look by a fresh copy of <paramref name="fadeTemplate"/> under the overlay.</summary>
    public FadeBase SpawnFadeTemplate(GameObject fadeTemplate)
    {
        var look = RequireLook(fadeTemplate);
        DeleteLastFadeObject();
        var copy = Instantiate(look.gameObject, transform);
        _fadeObject = copy;
        _fadeBase = copy.GetComponent<FadeBase>()!;
        return _fadeBase;
    }

    /// <summary>
    /// Destroys the current look at once: it may be called from the look's own completion callback, and the
    /// overlay must hold no look by the time the fade out is reported.
    /// </summary>
    public void DeleteLastFadeObject()
    {
        var old = _fadeObject;
        _fadeObject = null;
        _fadeBase = null;
        if (old.Exists()) DestroyImmediate(old);
    }

    public void EnableCanvas() => gameObject.SetActive(true);

    public void DisableCanvas()
    {
        gameObject.SetActive(false);
        DeleteLastFadeObject();
    }

    /// <summary>The look on the template's root; a transition without one could never end.</summary>
    internal static FadeBase RequireLook(GameObject fadeTemplate)
    {
        ArgumentNullException.ThrowIfNull(fadeTemplate);
        if (!fadeTemplate.Exists()) throw new ArgumentException("The fade template was destroyed", nameof(fadeTemplate));
        return fadeTemplate.GetComponent<FadeBase>() ??
               throw new ArgumentException($"The fade template '{fadeTemplate.name}' has no FadeBase component on its root", nameof(fadeTemplate));
    }
}
