namespace Tessel.Scripts.Utilities;

/// <summary>A progression that starts from a base value at term 0.</summary>
public abstract class SimpleProgression : BaseProgression
{
    public float baseValue;

    public float BaseValue => baseValue;
}
