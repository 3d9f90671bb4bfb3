using Varnor.Enums;
using Varnor.SO;

namespace Varnor.Game.Managers;

public partial class BoostersManager
{
    /// <summary>The player side's temporary offsets (fractions for power and armour, distances for range and speed).</summary>
    public UnitData playerTemporaryBoostData;

    public UnitData enemyTemporaryBoostData;

    /// <summary>The side's temporary record: the player's for <see cref="UserType.Player"/>, the enemy's for any other side.</summary>
    public UnitData ActiveBooster(UserType owner) => owner == UserType.Player ? playerTemporaryBoostData : enemyTemporaryBoostData;
}
