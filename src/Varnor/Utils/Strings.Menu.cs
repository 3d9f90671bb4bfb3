namespace Varnor.Utils;

public static partial class Strings
{
    public const string Settings = "设置";

    public const string Vibration = "振动";

    public const string Sound = "声音";

    public const string Close = "关闭";

    /// <summary>The menu's button that opens the arena choice, and that popup's title.</summary>
    public const string ChooseArena = "选择战场";

    /// <summary>One arena of the choice, 1-based.</summary>
    public const string ArenaFormat = "战场{0}";
}
