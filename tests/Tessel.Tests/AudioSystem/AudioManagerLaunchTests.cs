/*
 * Checks the audio manager around launch: use before it is refused, and a first-scene object
 * already sees the stored mute state.
 */
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.AudioSystem;

namespace Tessel.Tests.AudioSystem;

public class AudioManagerLaunchTests : TesselTest
{
    private sealed class AsksForTheMuteState : MonoBehaviour
    {
        /// <summary>
        /// Null means that Awake has not run, which sets a missing object apart from an unmuted
        /// state.
        /// </summary>
        public static bool? seen;

        protected override void Awake() => seen = AudioManager.IsMuted;
    }

    [Fact]
    public void AManagerBeforeTheLaunchIsRefusedClearly()
    {
        var error = Assert.Throws<InvalidOperationException>(() => AudioManager.PlaySfx(FrameworkBoot.Clip("Click"), 1f));
        Assert.Contains("not initialized", error.Message);
    }

    [Fact]
    public void AFirstSceneObjectReadsTheStoredMuteStateFromItsFirstMoment()
    {
        // Stored before the boot, because the launch has to read it before the scene object wakes.
        Anvil.Storage.KeyValueStore.Current.SetBool("TS_M", true);
        // The field is static and outlives a test, so an old value is cleared first.
        AsksForTheMuteState.seen = null;
        SceneManager.RegisterScene(0, "Menu", () => new GameObject("Asker").AddComponent<AsksForTheMuteState>());

        Engine.Boot(TesselCore.Initialize);

        Assert.True(AsksForTheMuteState.seen);
        Assert.Same(TesselCore.behavioursHolder, AudioManager.audioManagerBehaviour!.transform.parent);
    }
}
