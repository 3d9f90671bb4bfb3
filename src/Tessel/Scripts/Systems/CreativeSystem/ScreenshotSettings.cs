using Anvil.Core;

namespace Tessel.Scripts.Systems.CreativeSystem;

/// <summary>Settings for taking marketing screenshots: the picture size and the key that takes one. Nothing reads it yet.</summary>
public sealed class ScreenshotSettings : ScriptableObject
{
    /// <summary>Width and height in pixels.</summary>
    public int[] resolution = { 1920, 1080 };

    public string screenshotKey = string.Empty;

    protected override void OnLoaded()
    {
        if (resolution is null || resolution.Length != 2)
            throw new InvalidDataException($"resolution: expected two integers (width, height), got {resolution?.Length ?? 0}");
        if (resolution[0] <= 0 || resolution[1] <= 0)
            throw new InvalidDataException($"resolution: {resolution[0]} x {resolution[1]} is not a picture size");
        if (screenshotKey is null) throw new InvalidDataException("screenshotKey: the key is missing");
    }
}
