using System.Text.Json.Serialization;
using Varnor.UI.Misc;

namespace Varnor.SO;

/// <summary>
/// A card that boosts or weakens all units of one side: once and for good when it has no duration, or as a
/// timed booster of the whole side when it has one.
/// </summary>
public sealed class AbilityCardSO : CardSO
{
    /// <summary>The amounts the ability applies, field by field.</summary>
    [JsonRequired] public UnitData boostData;

    [JsonRequired] public BoosterType type;

    /// <summary>Whose units are affected, seen from the side that plays the card.</summary>
    [JsonRequired] public TargetType target;

    /// <summary>Seconds of a timed booster; 0 or less applies the boost once, permanently, to the units present.</summary>
    [JsonRequired] public float duration;

    public override CardKind Kind => CardKind.Ability;

    public BoosterType BoosterType => type;

    public bool IsTimed => duration > 0f;

    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (type == BoosterType.None || !Enum.IsDefined(type)) throw new InvalidDataException($"the field 'type' is {type}; an ability card has an effect");
        if (!Enum.IsDefined(target)) throw new InvalidDataException($"the field 'target' is {(int)target}, not a target");
        if (!float.IsFinite(duration)) throw new InvalidDataException($"the field 'duration' is {duration}; it is a number of seconds");
        if (type != BoosterType.Invincibility && boostData == default)
            throw new InvalidDataException("the field 'boostData' is all zero; the card would do nothing");
    }
}
