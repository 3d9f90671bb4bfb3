namespace Anvil.Core;

/// <summary>Quality level and vertical sync, which the desktop host applies.</summary>
public static class QualitySettings
{
    private static readonly string[] _defaultNames = { "Low", "Medium", "High" };
    private static string[] _names = _defaultNames;
    private static int _level = 2;

    public static string[] names
    {
        get => _names;
        set => _names = value is { Length: > 0 } ? value : _defaultNames;
    }

    public static int GetQualityLevel() => _level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        _level = Math.Clamp(index, 0, _names.Length - 1);

    /// <summary>0 is off; 1 waits for every vertical blank.</summary>
    public static int vSyncCount { get; set; }

    public static int antiAliasing { get; set; } = 4;

    internal static void Reset()
    {
        _names = _defaultNames;
        _level = 2;
        vSyncCount = 0;
        antiAliasing = 4;
    }
}
