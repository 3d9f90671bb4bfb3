using Anvil.Core;
using Varnor.Enums;
using Varnor.SO;

namespace Varnor.Game.Components.Units;

/// <summary>A unit held inside a building, enough to re-create it: its card, side, destination and health.</summary>
public record struct UnitInstance(UnitCardSO card, UserType owner, Transform? target, float health);
