using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Tests.FadeGameSystem;

/// <summary>A two-scene build with the managers' holder and the fade manager launched, as the framework's launch leaves them.</summary>
internal static class FadeTestScene
{
    public static void Boot(Action? beforeFadeManager = null)
    {
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("Menu Thing"));
        SceneManager.RegisterScene(1, "Battle", () => _ = new GameObject("Battle Thing"));
        Engine.Boot(() =>
        {
            TesselCore.CreateManagersBehavioursHolder();
            beforeFadeManager?.Invoke();
            FadeGameManager.Initialize();
        });
    }
}
