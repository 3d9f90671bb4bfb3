using Anvil.Core;

namespace Tessel.Scripts.Systems.FadeGameSystem;

/// <summary>
/// The look of a transition. A look animates on a fresh copy for every transition and, when its animation
/// ends, first completes the source it was given with true and then reports to the manager.
/// </summary>
public abstract class FadeBase : MonoBehaviour
{
    /// <summary>Covers the screen; completes <paramref name="ts"/> when covered.</summary>
    public abstract void StartFadeIn(TaskCompletionSource<bool> ts);

    /// <summary>Uncovers the screen; completes <paramref name="ts"/> when uncovered.</summary>
    public abstract void StartFadeOut(TaskCompletionSource<bool> ts);

    public void FadeInDone() => FadeGameManager.FadeInDone();

    public void FadeOutDone() => FadeGameManager.FadeOutDone();

    /// <summary>The source first, so whoever waits on it sees the end before the manager goes idle.</summary>
    protected void FinishFadeIn(TaskCompletionSource<bool> ts)
    {
        ts.TrySetResult(true);
        FadeInDone();
    }

    /// <inheritdoc cref="FinishFadeIn"/>
    protected void FinishFadeOut(TaskCompletionSource<bool> ts)
    {
        ts.TrySetResult(true);
        FadeOutDone();
    }

    protected static void RequireSource(TaskCompletionSource<bool> ts) =>
        ArgumentNullException.ThrowIfNull(ts, nameof(ts));
}
