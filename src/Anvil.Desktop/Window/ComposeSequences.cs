namespace Anvil.Desktop.Window;

/// <summary>
/// When an X11 window opens its input method, libX11 reads the locale's table of compose sequences (accented letters
/// typed as several keys): for a UTF-8 locale half a megabyte of text read a character at a time, some 30 ms of the
/// window's creation here. A window that takes no typed text can go without it: <see cref="Skip"/> names an empty
/// table, unless the player's environment names one. Keys still arrive as keys.
/// </summary>
public static class ComposeSequences
{
    /// <summary>libX11's variable naming the table to read.</summary>
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>The table read instead: none.</summary>
    public const string Empty = "/dev/null";

    /// <summary>Names the empty table for the window opened next, unless the environment names a table already.</summary>
    public static void Skip() => ProcessEnvironment.SetDefault(Variable, Empty);
}
