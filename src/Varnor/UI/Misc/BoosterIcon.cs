using Anvil.Rendering;

namespace Varnor.UI.Misc;

/// <summary>The sprite a booster bar shows for one booster type.</summary>
public record struct BoosterIcon(BoosterType type, Sprite? icon);
