using Anvil.Core;

namespace Anvil.Audio;

/// <summary>The ears of the scene, usually on the camera: sources are heard from its position.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source and one-shot where it is while true.</summary>
    public static bool pause { get; set; }

    internal override void EngineEnable() => AudioWorld.Add(this);

    internal override void EngineDisable() => AudioWorld.Remove(this);

    internal static void Reset()
    {
        _volume = 1f;
        pause = false;
    }
}
