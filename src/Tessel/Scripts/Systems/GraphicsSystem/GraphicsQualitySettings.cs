using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.GraphicsSystem;

/// <summary>
/// One quality profile of the folder "Graphics System": applied on a device whose memory exceeds
/// <see cref="memoryTreshold"/> when no later profile of the folder qualifies.
/// </summary>
public sealed class GraphicsQualitySettings : ScriptableObject
{
    /// <summary>Device memory in MB that must be exceeded.</summary>
    [JsonRequired] public int memoryTreshold;

    /// <summary>Frames per second to request; -1 leaves it to the platform.</summary>
    [JsonRequired] public int targetFrameRate = 60;

    /// <summary>Render resolution in percent of the current screen size.</summary>
    [JsonRequired] public int resolutionScale = 100;

    /// <summary>Index of the engine's quality level.</summary>
    [JsonRequired] public int qualityLevel;

    public GraphicsSettingsBase? additionalSettings;

    public int MemoryTreshold => memoryTreshold;

    public int TargetFrameRate => targetFrameRate;

    public int ResolutionScale => resolutionScale;

    public int QualityLevel => qualityLevel;

    public GraphicsSettingsBase? AdditionalSettings => additionalSettings;

    public const int MaxFrameRate = 1000;

    protected override void OnLoaded()
    {
        if (memoryTreshold < 0)
            throw new InvalidDataException($"memoryTreshold is {memoryTreshold}; it is a memory size in MB, 0 or more");
        if (targetFrameRate != -1 && (targetFrameRate < 1 || targetFrameRate > MaxFrameRate))
            throw new InvalidDataException($"targetFrameRate is {targetFrameRate}; it lies in 1..{MaxFrameRate}, or is -1 for the platform's default");
        if (resolutionScale < 1 || resolutionScale > 100)
            throw new InvalidDataException($"resolutionScale is {resolutionScale}; it is a percentage of the screen in 1..100");
        var levels = QualitySettings.names.Length;
        if (qualityLevel < 0 || qualityLevel >= levels)
            throw new InvalidDataException($"qualityLevel is {qualityLevel}; the engine's quality levels are 0..{levels - 1}");
    }
}
