namespace Varnor.Utils;

public static partial class Strings
{
    /// <summary>The caption over a battle played back, with its speed.</summary>
    public const string ReplaySpeedFormat = "回放 {0}x";

    public const string ReplayPaused = "回放已暂停";

    public const string ReplayEnded = "回放结束";
}
