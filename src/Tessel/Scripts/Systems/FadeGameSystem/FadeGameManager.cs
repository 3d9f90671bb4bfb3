using System.Collections;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Presets.Systems.FadeGameSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.FadeGameSystem;

/// <summary>
/// Full-screen transitions above everything, one at a time. A request while one runs is ignored: a running
/// transition is never interrupted or queued. After a fade in the overlay stays up, covering the screen,
/// until a fade out uncovers it.
/// </summary>
public static class FadeGameManager
{
    public const string GameFadeUIPath = "Game Fade System/Game Fade UI";

    /// <summary>Created holding one empty handler, so raising never needs an emptiness check.</summary>
    public static event Action<FadeType> onFadeComplete = delegate { };

    /// <summary>True when no transition is running.</summary>
    public static bool canStartFade { get; private set; }

    /// <summary>The persistent overlay; null before the launch.</summary>
    public static FadeGameManagerBehaviour? fadeGameManagerBehaviour { get; private set; }

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        GameFadeUITemplate.RegisterIfMissing();
        FadePresets.RegisterIfMissing();
        var template = Resources.Load<GameObject>(GameFadeUIPath);
        var overlay = template.GetComponent<FadeGameManagerBehaviour>() ??
                      throw new InvalidOperationException($"The template '{GameFadeUIPath}' has no FadeGameManagerBehaviour on its root");
        fadeGameManagerBehaviour = TesselCore.InitializeManagerBehaviour(overlay);
        fadeGameManagerBehaviour.DisableCanvas();
        canStartFade = true;
    }

    /// <summary>
    /// Starts a transition with the look on <paramref name="fadeTemplate"/> (a template whose root carries a
    /// <see cref="FadeBase"/>) and returns at once; the end is reported through <see cref="onFadeComplete"/>.
    /// Does nothing while another transition runs.
    /// </summary>
    public static void StartGameFade(FadeType fadeType, GameObject fadeTemplate)
    {
        if (!Enum.IsDefined(fadeType)) throw new ArgumentOutOfRangeException(nameof(fadeType), fadeType, "Unknown fade type");
        // Checked before the manager turns busy: a template without a look would leave it busy for good.
        FadeGameManagerBehaviour.RequireLook(fadeTemplate);
        var overlay = fadeGameManagerBehaviour.Exists()
            ? fadeGameManagerBehaviour
            : throw new InvalidOperationException("The fade overlay does not exist: FadeGameManager.Initialize has not run");
        if (!canStartFade) return;

        canStartFade = false;
        overlay.EnableCanvas();
        var ts = new TaskCompletionSource<bool>();
        try
        {
            if (fadeType == FadeType.FadeIn) overlay.StartFadeIn(ts, fadeTemplate);
            else overlay.StartFadeOut(ts, fadeTemplate);
        }
        catch
        {
            // A look that cannot start (an authored part missing) would otherwise leave the manager busy and
            // the overlay up for the rest of the run.
            if (!ts.Task.IsCompleted)
            {
                ts.TrySetResult(false);
                canStartFade = true;
                overlay.DisableCanvas();
            }

            throw;
        }

        if (!ts.Task.IsCompleted) overlay.StartCoroutine(Await(ts));
    }

    /// <summary>A look reports that the screen is covered; the overlay stays up.</summary>
    public static void FadeInDone()
    {
        // A stray report with no transition running must not raise a second completion.
        if (canStartFade) return;
        canStartFade = true;
        onFadeComplete(FadeType.FadeIn);
    }

    /// <summary>A look reports that the screen is uncovered; the overlay goes away with its look.</summary>
    public static void FadeOutDone()
    {
        if (canStartFade) return;
        canStartFade = true;
        try
        {
            onFadeComplete(FadeType.FadeOut);
        }
        finally
        {
            // A failing handler must not leave a stale look up over the game.
            if (fadeGameManagerBehaviour.Exists()) fadeGameManagerBehaviour.DisableCanvas();
        }
    }

    // The transition's end is the look's business; the manager only waits for it, frame by frame on the main thread.
    private static IEnumerator Await(TaskCompletionSource<bool> ts)
    {
        yield return new WaitUntil(() => ts.Task.IsCompleted);
    }

    internal static void ResetForTests()
    {
        onFadeComplete = delegate { };
        canStartFade = false;
        fadeGameManagerBehaviour = null;
    }
}
