using Anvil.Rendering;
using Varnor.UI.Misc;

namespace Varnor.Game.Components.Units;

/// <summary>The effect a unit plays when a boost of that type lands on it.</summary>
public record struct BoostVFX(BoosterType boosterType, ParticleSystem? particleSystem);
