using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Managers;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// The battle's figures on a result screen, read from the battle's record each time the screen shows: the time, then
/// per side the cards played, the units lost and destroyed, and the towers taken.
/// </summary>
public class BattleFigures : MonoBehaviour
{
    public BattleStats stats = null!;

    public TextLabel timeLabel = null!;

    /// <summary>Per row (cards, lost, destroyed, towers): the player's figure, then the computer's.</summary>
    public TextLabel[] playerLabels = new TextLabel[4];

    public TextLabel[] enemyLabels = new TextLabel[4];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (!stats.Exists()) return;
        timeLabel.text = FormatTime(stats.Seconds);
        Fill(playerLabels, UserType.Player);
        Fill(enemyLabels, UserType.Enemy);
    }

    /// <summary>Whole seconds as minutes and seconds: 125.4 is "2:05".</summary>
    public static string FormatTime(float seconds)
    {
        var whole = (int)MathF.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, Strings.FiguresTimeFormat, whole / 60, whole % 60);
    }

    private void Fill(TextLabel[] labels, UserType side)
    {
        int[] figures = [stats.CardsPlayed(side), stats.UnitsLost(side), stats.UnitsDestroyed(side), stats.TowersTaken(side)];
        for (var i = 0; i < labels.Length && i < figures.Length; i++)
            if (labels[i].Exists()) labels[i].text = figures[i].ToString(CultureInfo.InvariantCulture);
    }
}
