/*
 * Checks what a launch leaves behind for the fade manager, through the full TesselCore.Initialize
 * and through the shorter FadeTestScene. The tests boot in their own bodies, not in a constructor,
 * because one registers templates in the middle of the launch and another needs no launch at all.
 */
using Anvil.Assets;
using Anvil.Core;
using Tessel.Presets.Systems.FadeGameSystem;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Tests.FadeGameSystem;

public class FadeLaunchTests : TesselTest
{
    [Fact]
    public void TheFrameworkLaunchLeavesTheFadeManagerIdleWithItsOverlayHidden()
    {
        SceneManager.RegisterScene(0, "Menu", () => { });

        Engine.Boot(TesselCore.Initialize);

        var overlay = FadeGameManager.fadeGameManagerBehaviour!;
        Assert.True(FadeGameManager.canStartFade);
        Assert.Same(TesselCore.behavioursHolder, overlay.transform.parent);
        Assert.Equal("Fade Game Manager Behaviour", overlay.gameObject.name);
        Assert.False(overlay.gameObject.activeSelf);
        Assert.Null(overlay.fadeObject);
    }

    [Fact]
    public void AGameCanBringItsOwnOverlayAndLooksUnderTheSamePaths()
    {
        var overlayTemplate = GameFadeUITemplate.Build();
        overlayTemplate.name = "Game's Own Overlay";
        var ownLook = Presets.Systems.FadeGameSystem.Alpha.AlphaFadeTemplate.Build();
        ownLook.name = "Game's Own Alpha";

        // The callback runs after the holder is made and before FadeGameManager.Initialize, so the
        // game's templates already occupy both paths when the manager initializes.
        FadeTestScene.Boot(() =>
        {
            Resources.RegisterTemplate(FadeGameManager.GameFadeUIPath, overlayTemplate);
            Resources.RegisterTemplate(FadePresets.AlphaFadePath, ownLook);
        });

        Assert.Same(overlayTemplate, Resources.Load<GameObject>(FadeGameManager.GameFadeUIPath));
        Assert.Same(ownLook, Resources.Load<GameObject>(FadePresets.AlphaFadePath));
        // Only the alpha look was replaced; the other two must still load under their own paths.
        Assert.NotNull(Resources.Load<GameObject>(FadePresets.CircleFadePath));
        Assert.NotNull(Resources.Load<GameObject>(FadePresets.DiagonalFadePath));
    }

    [Fact]
    public void StartingAFadeBeforeTheLaunchIsRefusedClearly()
    {
        // Built directly, not loaded by path, so the missing launch is what makes the start fail.
        var look = Presets.Systems.FadeGameSystem.Alpha.AlphaFadeTemplate.Build();

        var error = Assert.Throws<InvalidOperationException>(() => FadeGameManager.StartGameFade(FadeType.FadeIn, look));
        Assert.Contains("Initialize", error.Message);
    }
}
