namespace Varnor.Game;

/// <summary>The physics layers the game's rules look at; the scene builders put their objects on them.</summary>
public static class GameLayers
{
    /// <summary>The lanes' trigger volumes, which the card drop ray and the lane probe look for.</summary>
    public const int Lane = 8;

    public const string LaneName = "Lane";

    /// <summary>A layer mask of <see cref="Lane"/> alone.</summary>
    public const int LaneMask = 1 << Lane;
}
