namespace Tessel.Tests.SaveSystem;

/// <summary>Stands for the game's difficulty, an enum the framework cannot name.</summary>
public enum Difficulty
{
    None = 0,
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
