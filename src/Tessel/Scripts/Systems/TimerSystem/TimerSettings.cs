using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.TimerSystem;

/// <summary>The on-screen stopwatch's template and text colour, at "Timer System/TimerSettings".</summary>
public sealed class TimerSettings : ScriptableObject
{
    /// <summary>A template holding a <see cref="Timer"/> on the object of its text label.</summary>
    [JsonRequired] public GameObject? timerTemplate;

    [JsonRequired] public Color timerColor = Color.white;

    protected override void OnLoaded()
    {
        if (timerTemplate is null) throw new InvalidDataException("timerTemplate is missing: name the timer's template");
        if (timerTemplate.GetComponentInChildren<Timer>(true) is null)
            throw new InvalidDataException($"timerTemplate: the template '{timerTemplate.name}' holds no Timer component");
        CheckChannel(timerColor.r, "r");
        CheckChannel(timerColor.g, "g");
        CheckChannel(timerColor.b, "b");
        CheckChannel(timerColor.a, "a");
    }

    private static void CheckChannel(float value, string channel)
    {
        if (!(value >= 0f && value <= 1f))
            throw new InvalidDataException($"timerColor.{channel} is {value}; a colour channel lies in 0..1");
    }
}
