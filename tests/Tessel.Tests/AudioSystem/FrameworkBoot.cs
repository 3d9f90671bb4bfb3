using Anvil.Audio;
using Anvil.Core;
using Tessel.Scripts.Systems;

namespace Tessel.Tests.AudioSystem;

/// <summary>Two empty scenes, booted, with the managers' holder made: what a manager initializer expects.</summary>
internal static class FrameworkBoot
{
    public static void TwoScenes()
    {
        SceneManager.RegisterScene(0, "Menu", () => { });
        SceneManager.RegisterScene(1, "Battle", () => { });
        Engine.Boot();
        TesselCore.CreateManagersBehavioursHolder();
    }

    /// <summary>A one-second silent clip.</summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, 44100, 1, 44100);
}
