/*
 * Presses the settings popup's vibration and sound switches in the launched game and compares the
 * live flag, the saved value and the "off" icon. Each test starts with Launch and OpenSettings,
 * since the icons are looked up in the open popup. The persistence tests then call Restart, check
 * that the flag came back, and open the popup again before they read its icon.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.AudioSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Systems.VibrationSystem;
using Tessel.Scripts.Utilities.TesselConstantValues;
using Varnor.Tests.Fixtures;
using Varnor.UI.General;

namespace Varnor.Tests.Menus;

/// <summary>The settings popup's vibration and sound switches, pressed as a player does, and kept across launches.</summary>
public class SettingsSwitchTests : MetaGameTest
{
    private static void OpenSettings()
    {
        RealGame.FindButton("Settings Button").Press();
        Step();
    }

    /// <summary>
    /// Searched for on each read, so after Restart it yields the icon of the newly opened popup
    /// rather than one kept from before.
    /// </summary>
    private static GameObject VibrationOff => EngineObject.FindObjectOfType<VibrationButton>()!.iconOff;

    private static GameObject SoundOff => EngineObject.FindObjectOfType<SoundButton>()!.iconOff;

    /// <summary>
    /// A running count of recorded requests: it is 0 after the press that switches off and 1 after
    /// the press that switches on.
    /// </summary>
    private static int MediumPulses => HapticsDevice.requests.Count(r => r.pattern == HapticTypes.MediumImpact);

    [Fact]
    public void TheVibrationSwitchFlipsIsKeptAndItsIconFollows()
    {
        Launch();
        OpenSettings();
        Assert.True(VibrationManager.CanVibrate);
        Assert.False(VibrationOff.activeSelf);

        RealGame.FindButton("Vibration Button").Press();
        Assert.False(VibrationManager.CanVibrate);
        // The fallback is the opposite of the expected value, so a key that was not saved returns
        // true and fails the check.
        Assert.False(SaveManager.Load(TesselSaveKeys.IsVibrationOn, true));
        Assert.True(VibrationOff.activeSelf);
        // Switched off, the confirmation pulse is not felt.
        Assert.Equal(0, MediumPulses);

        Restart();
        Assert.False(VibrationManager.CanVibrate);
        OpenSettings();
        Assert.True(VibrationOff.activeSelf);

        RealGame.FindButton("Vibration Button").Press();
        Assert.True(VibrationManager.CanVibrate);
        Assert.False(VibrationOff.activeSelf);
        Assert.Equal(1, MediumPulses);
        Assert.True(SaveManager.Load(TesselSaveKeys.IsVibrationOn, false));
    }

    [Fact]
    public void TheIconFollowsAChangeMadeElsewhereWhileThePopupIsOpen()
    {
        Launch();
        OpenSettings();

        // Set through the property, not the button, and checked without a Step: the icon has to
        // react to the change itself.
        VibrationManager.CanVibrate = false;
        Assert.True(VibrationOff.activeSelf);
        VibrationManager.CanVibrate = true;
        Assert.False(VibrationOff.activeSelf);
    }

    [Fact]
    public void TheSoundSwitchMutesAndUnmutesAndIsKept()
    {
        Launch();
        OpenSettings();
        Assert.False(AudioManager.IsMuted);
        Assert.False(SoundOff.activeSelf);

        RealGame.FindButton("Sound Button").Press();
        Assert.True(AudioManager.IsMuted);
        Assert.True(SoundOff.activeSelf);

        Restart();
        Assert.True(AudioManager.IsMuted);
        OpenSettings();
        Assert.True(SoundOff.activeSelf);
        RealGame.FindButton("Sound Button").Press();
        Assert.False(AudioManager.IsMuted);
        Assert.False(SoundOff.activeSelf);
        // Here too the fallback is the wrong answer, so only a stored false passes.
        Assert.False(SaveManager.Load(TesselSaveKeys.IsMuted, true));
    }
}
