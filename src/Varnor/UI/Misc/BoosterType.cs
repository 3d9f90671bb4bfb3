namespace Varnor.UI.Misc;

/// <summary>
/// The effect of an ability card and of the timed booster it starts. The name with its underscores turned into
/// blanks is what an ability card shows as its kind ("Deal Damage").
/// </summary>
public enum BoosterType
{
    None = 0,
    Heal = 1,
    Deal_Damage = 2,
    Move_Speed = 3,
    Increase_Armor = 4,
    Increase_Power = 5,
    Increase_Range = 6,
    Decrease_Armor = 7,
    Decrease_Power = 8,
    Decrease_Range = 9,
    Invincibility = 10,
}
