/*
 * Checks the vibration switch, its storage under "TS_V" and the requests that reach HapticsDevice.
 * The constructor initializes the manager and then counts its change events, so each test starts
 * after a launch. Initializing sends a pulse of its own into the device's static request history,
 * which is why tests that look at later requests call HapticsDevice.Clear first.
 */
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems.VibrationSystem;

namespace Tessel.Tests.VibrationSystem;

public class VibrationManagerTests : TesselTest
{
    private int _stateChanges;

    public VibrationManagerTests()
    {
        VibrationManager.Initialize();
        // Subscribed after Initialize, so only changes made by the test itself are counted.
        VibrationManager.onVibrationStateChange += () => _stateChanges++;
    }

    [Fact]
    public void AFreshInstallationVibratesAndTheLaunchWakesTheMotorWithOneTinyPulse()
    {
        Assert.True(VibrationManager.CanVibrate);
        // The history is deliberately not cleared here: the single request is the one the
        // constructor's Initialize caused.
        var pulse = Assert.Single(HapticsDevice.requests);
        Assert.Equal(HapticRequestKind.Direct, pulse.kind);
        Assert.Equal(1, pulse.durationMs);
        Assert.Equal(1, pulse.amplitude);
    }

    [Fact]
    public void APatternIsAskedForWithoutFallbackOrRumbleAndLogged()
    {
        HapticsDevice.Clear();

        VibrationManager.Vibrate(HapticTypes.MediumImpact);

        var request = Assert.Single(HapticsDevice.requests);
        // The whole request is compared, so a change to any of these arguments fails, not just a
        // different pattern.
        Assert.Equal(new HapticRequest(HapticRequestKind.Pattern, HapticTypes.MediumImpact, 40, 120, false, false, -1), request);
        Assert.True(LogSink.Contains(LogLevel.Info, "Haptic MediumImpact"));
    }

    [Fact]
    public void NothingVibratesWhileVibrationIsOffButTheToggleConfirmationAfterSwitchingOnDoes()
    {
        VibrationManager.CanVibrate = false;
        // Cleared after switching off, so the empty check below covers the Vibrate call alone.
        HapticsDevice.Clear();

        VibrationManager.Vibrate(HapticTypes.HeavyImpact);
        Assert.Empty(HapticsDevice.requests);

        // The settings toggle: flip, then confirm with a medium pulse.
        VibrationManager.CanVibrate = !VibrationManager.CanVibrate;
        VibrationManager.Vibrate(HapticTypes.MediumImpact);

        Assert.Equal(HapticTypes.MediumImpact, Assert.Single(HapticsDevice.requests).pattern);
    }

    [Fact]
    public void EverySetRaisesTheEventAndStoresTheSwitch()
    {
        VibrationManager.CanVibrate = false;
        // The fallback is the opposite of the expected value here and below, so a missing key
        // cannot pass for a stored one.
        Assert.False(KeyValueStore.Current.GetBool("TS_V", true));
        VibrationManager.CanVibrate = false;
        VibrationManager.CanVibrate = true;

        // Three sets give three events: setting false when it is already false still raises one.
        Assert.Equal(3, _stateChanges);
        Assert.True(KeyValueStore.Current.GetBool("TS_V", false));
    }

    [Fact]
    public void AFailingListenerDoesNotLoseTheSwitch()
    {
        VibrationManager.onVibrationStateChange += () => throw new InvalidOperationException("broken button");

        // The listener's exception reaches whoever set the switch. The new value is in the store
        // all the same, so it has to be written before the event is raised.
        Assert.Throws<InvalidOperationException>(() => VibrationManager.CanVibrate = false);

        Assert.False(KeyValueStore.Current.GetBool("TS_V", true));
    }

    [Fact]
    public void TheSwitchSurvivesAFreshManagerOnTheSameStore()
    {
        VibrationManager.CanVibrate = false;
        VibrationManager.ResetForTests();
        // The reset returns the switch in memory to its default of true, so the false after
        // Initialize can only come from the store.
        Assert.True(VibrationManager.CanVibrate);

        VibrationManager.Initialize();

        Assert.False(VibrationManager.CanVibrate);
    }

    /// <summary>
    /// HapticTypes.None is left out because it plays nothing; it has its own test.
    /// </summary>
    [Theory]
    [InlineData(HapticTypes.Selection)]
    [InlineData(HapticTypes.Success)]
    [InlineData(HapticTypes.Warning)]
    [InlineData(HapticTypes.Failure)]
    [InlineData(HapticTypes.LightImpact)]
    [InlineData(HapticTypes.MediumImpact)]
    [InlineData(HapticTypes.HeavyImpact)]
    [InlineData(HapticTypes.RigidImpact)]
    [InlineData(HapticTypes.SoftImpact)]
    public void EveryPatternPlaysSomethingADeviceCanDo(HapticTypes type)
    {
        HapticsDevice.Clear();

        VibrationManager.Vibrate(type);

        var request = Assert.Single(HapticsDevice.requests);
        Assert.Equal(type, request.pattern);
        Assert.True(request.durationMs > 0);
        // The same amplitude limits as the direct call enforces: 0 and 256 are refused.
        Assert.InRange(request.amplitude, 1, 255);
    }

    [Fact]
    public void TheNonePatternPlaysNothing()
    {
        HapticsDevice.Clear();
        VibrationManager.Vibrate(HapticTypes.None);
        Assert.Empty(HapticsDevice.requests);
    }

    [Fact]
    public void AnUnknownPatternIsRefused()
    {
        // A cast lets an enum hold any integer, so an undefined value must be caught at run time;
        // it throws instead of being ignored like None.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => VibrationManager.Vibrate((HapticTypes)42));
        Assert.Equal("hapticType", error.ParamName);
    }

    /// <summary>
    /// A direct vibration needs at least 1 millisecond and an amplitude from 1 to 255. The last
    /// argument is the parameter the exception must name.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "milliseconds")]
    [InlineData(-5, 10, "milliseconds")]
    [InlineData(10, 0, "amplitude")]
    [InlineData(10, 256, "amplitude")]
    public void TheDirectCallRefusesImpossibleVibrations(int milliseconds, int amplitude, string param)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => HapticsDevice.Vibrate(milliseconds, amplitude));
        Assert.Equal(param, error.ParamName);
    }

    [Fact]
    public void TheManifestTriggerUsesThePlainDeviceVibrationEvenWhenSwitchedOff()
    {
        VibrationManager.CanVibrate = false;
        HapticsDevice.Clear();

        // This call does not consult the switch and produces a Plain request, unlike Vibrate,
        // which stays silent when switched off.
        VibrationManager.AndroidManifestTrigger();

        Assert.Equal(HapticRequestKind.Plain, Assert.Single(HapticsDevice.requests).kind);
    }

    [Fact]
    public void OnlyTheLatestRequestsAreKeptSoAnHoursLongRunDoesNotGrow()
    {
        HapticsDevice.Clear();

        // The durations serve as serial numbers. Ten more requests than fit push out 1 to 10, so
        // the oldest one kept is 11 and the newest is HistoryLength + 10.
        for (var i = 1; i <= HapticsDevice.HistoryLength + 10; i++) HapticsDevice.Vibrate(i, 1);

        Assert.Equal(HapticsDevice.HistoryLength, HapticsDevice.requests.Count);
        Assert.Equal(11, HapticsDevice.requests[0].durationMs);
        Assert.Equal(HapticsDevice.HistoryLength + 10, HapticsDevice.requests[^1].durationMs);
    }
}
