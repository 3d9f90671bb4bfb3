using Varnor.SO;
using Varnor.UI.Misc;
using Varnor.Utils;

namespace Varnor.Scenes;

/// <summary>
/// What the player calls each booster type: the name of the first card of that type (by id), so a booster is named by
/// the card that brings it; the rewarded shield, which has no card, by its offer's name.
/// </summary>
public static class BoosterNames
{
    /// <summary>The first card of each type among <paramref name="cards"/>, by id.</summary>
    public static Dictionary<BoosterType, AbilityCardSO> FirstCards(IEnumerable<AbilityCardSO> cards) =>
        cards.OrderBy(c => c.id).GroupBy(c => c.type).ToDictionary(g => g.Key, g => g.First());

    public static string Of(BoosterType type, IReadOnlyDictionary<BoosterType, AbilityCardSO> firstCards) =>
        firstCards.GetValueOrDefault(type)?.Name ?? (type == BoosterType.Invincibility ? Strings.InvincibilityOffer : type.ToString());
}
