namespace Varnor.Utils;

public static partial class Strings
{
    /// <summary>The pause panel's title.</summary>
    public const string Paused = "已暂停";

    /// <summary>Back to the battle, from the pause panel and from the exit question.</summary>
    public const string Resume = "继续";

    /// <summary>The exit question's title and its line.</summary>
    public const string LeaveQuestion = "退出战斗?";

    public const string LeaveWarning = "这场战斗不会保存";

    /// <summary>The keys, as the pause panel lists them: two lines.</summary>
    public const string KeysHelp = "1-4 选牌  Q/W/E 出到左/中/右路  Esc 放回\nEsc/P 暂停  Enter/空格 确认  F11 或 Alt+Enter 全屏";
}
