using System.Text.Json.Serialization;

namespace Tessel.Scripts.Utilities;

/// <summary>A progression that starts from a base value at term 0.</summary>
public abstract class SimpleProgression : BaseProgression
{
    [JsonRequired] public float baseValue;

    public float BaseValue => baseValue;
}
