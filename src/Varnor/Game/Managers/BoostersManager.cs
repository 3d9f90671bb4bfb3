using Anvil.Core;
using Varnor.UI.Misc;

namespace Varnor.Game.Managers;

/// <summary>The side-wide temporary boosts of a battle. Castles and units ask it whether the player is invincible.</summary>
public partial class BoostersManager : MonoBehaviour
{
    private static readonly Predicate<BoosterType> _noneActive = static _ => false;

    /// <summary>True when a booster of that type runs on the player's side.</summary>
    public static Predicate<BoosterType> IsActiveBooster { get; internal set; } = _noneActive;

    internal static void ResetForTests() => IsActiveBooster = _noneActive;
}
