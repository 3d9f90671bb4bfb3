namespace Varnor.Enums;

/// <summary>The side that owns a user, castle, card, unit, building or booster. Enemy is the computer.</summary>
public enum UserType
{
    None = 0,
    Player = 1,
    Enemy = 2,
}
