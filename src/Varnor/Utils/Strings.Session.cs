namespace Varnor.Utils;

public static partial class Strings
{
    /// <summary>The level number on the menu and in the battle.</summary>
    public const string LevelFormat = "关卡{0}";

    /// <summary>The countdown before a battle.</summary>
    public const string Ready = "准备";

    public const string Go = "开始!";

    /// <summary>The menu's button that starts the next battle.</summary>
    public const string Play = "开始战斗";

    public const string Victory = "胜利!";

    public const string Defeat = "失败";

    /// <summary>After a win: on to the next level.</summary>
    public const string NextLevel = "下一关";

    /// <summary>After a loss: the same level again.</summary>
    public const string Retry = "再试一次";

    public const string Menu = "主菜单";

    /// <summary>The battle screen's control that leaves the battle.</summary>
    public const string Leave = "退出";

    /// <summary>The battle's figures on the result screens.</summary>
    public const string FiguresTime = "用时";

    public const string FiguresCards = "出牌";

    public const string FiguresLost = "损失单位";

    public const string FiguresDestroyed = "消灭敌军";

    public const string FiguresTowers = "占领塔楼";

    /// <summary>Minutes and seconds of a battle: "2:05".</summary>
    public const string FiguresTimeFormat = "{0}:{1:00}";
}
