namespace Varnor.Enums;

public static class DifficultyExtensions
{
    /// <summary>
    /// The lower-case name the reports send: "easy", "normal" or "hard". 0 has two names, and the reports know it
    /// as easy, never as none.
    /// </summary>
    public static string ToReportName(this Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Normal => "normal",
        Difficulty.Hard => "hard",
        _ => ((int)difficulty).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
