using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.SO;

namespace Varnor.Game.Components;

public partial class Card
{
    /// <summary>
    /// Performs the card for its owner: the cost leaves the meter, then a unit card spawns its unit at
    /// <paramref name="position"/> walking to <paramref name="destinationTarget"/>, an ability card goes to the units manager.
    /// </summary>
    public void Play(Vector3 position, Transform? destinationTarget)
    {
        var data = CardSO;
        _isAvailable = false;
        if (owner.Exists())
        {
            owner.ResourceHolder.Remove(data.cost);
            owner.CountPlay(data is UnitCardSO);
        }
        if (data is UnitCardSO)
        {
            PlaceUnit(position, destinationTarget);
            return;
        }

        ApplyAbility((AbilityCardSO)data);
    }

    /// <summary>Spawns the card's unit for its side, under the session's unit holder, and sets it walking.</summary>
    public Unit? PlaceUnit(Vector3 position, Transform? destinationTarget)
    {
        if (CardSO is not UnitCardSO unitCard) throw new InvalidOperationException($"{name} is not a unit card");
        var side = Type;
        var template = unitCard.UnitTemplate(side);
        var holder = GameDataManager.Instance?.UnitHolderTransform;
        var unit = holder.Exists() ? Instantiate(template, holder) : Instantiate(template);
        unit.transform.position = position;
        // The computer's units face the player's castle.
        unit.transform.rotation = side == UserType.Player ? Quaternion.Identity : Rotation.Euler(0f, 180f, 0f);
        unit.Initialize(unitCard, side, destinationTarget, 0f);
        unit.Move();
        return unit;
    }

    /// <summary>The units manager applies the boost to the side the card targets, now or as a timed booster.</summary>
    private void ApplyAbility(AbilityCardSO ability)
    {
        var units = GameDataManager.Instance?.UnitsManager;
        if (!units.Exists())
        {
            Log.Error($"{name}: there is no units manager to apply {ability.Name}");
            return;
        }

        units.ApplyBoost(Type, ability);
    }
}
