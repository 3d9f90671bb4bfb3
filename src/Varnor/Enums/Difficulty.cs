namespace Varnor.Enums;

/// <summary>How hard the computer side plays one battle; fixed from the level number when the battle scene starts.</summary>
public enum Difficulty
{
    None = 0,
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
