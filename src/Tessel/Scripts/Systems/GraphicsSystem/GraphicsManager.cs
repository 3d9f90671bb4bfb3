using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.GraphicsSystem;

/// <summary>
/// Fixes the display settings at launch: the screen never sleeps and vertical sync is off everywhere; on
/// Android the quality profile that fits the device's memory sets frame rate, quality level and render
/// resolution; elsewhere the frame rate is 60.
/// </summary>
public static class GraphicsManager
{
    public const string ProfilesFolder = "Graphics System";
    public const int DesktopFrameRate = 60;

    private static readonly Func<int> _deviceMemory = static () => Application.systemMemorySize;
    private static Func<int> _systemMemorySize = _deviceMemory;

    /// <summary>The profile applied at launch, or null when none was (another platform, or no profile qualified).</summary>
    public static GraphicsQualitySettings? appliedProfile { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        Screen.sleepTimeout = Screen.NeverSleep;
        // Read on every platform, so a broken profile stops the launch wherever it is found, not only on a phone.
        var profiles = Resources.LoadAll<GraphicsQualitySettings>(ProfilesFolder);
        if (Application.platform == RuntimePlatform.Android)
        {
            var profile = SelectProfile(profiles, _systemMemorySize());
            if (profile is not null) Apply(profile);
        }
        else
        {
            Application.targetFrameRate = DesktopFrameRate;
        }

        QualitySettings.vSyncCount = 0;
    }

    /// <summary>
    /// The profile for a device of <paramref name="systemMemoryMb"/>: trying from the last to the first, the first
    /// whose threshold lies below the memory; null when none does.
    /// </summary>
    public static GraphicsQualitySettings? SelectProfile(IReadOnlyList<GraphicsQualitySettings> profiles, int systemMemoryMb)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        for (var i = profiles.Count - 1; i >= 0; i--)
        {
            var profile = profiles[i];
            if (profile is not null && profile.MemoryTreshold < systemMemoryMb) return profile;
        }

        return null;
    }

    /// <summary>Frame rate, quality level (with its expensive changes), render resolution, then the extra settings.</summary>
    public static void Apply(GraphicsQualitySettings profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Application.targetFrameRate = profile.TargetFrameRate;
        QualitySettings.SetQualityLevel(profile.QualityLevel, true);
        var width = (int)(Screen.width * (long)profile.ResolutionScale / 100);
        var height = (int)(Screen.height * (long)profile.ResolutionScale / 100);
        Screen.SetResolution(width, height, true);
        profile.AdditionalSettings?.Apply();
        appliedProfile = profile;
    }

    /// <summary>Lets tests pose as a device with a given memory.</summary>
    internal static void UseSystemMemorySize(Func<int> source) => _systemMemorySize = source;

    internal static void ResetForTests()
    {
        _systemMemorySize = _deviceMemory;
        appliedProfile = null;
    }
}
