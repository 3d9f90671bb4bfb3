using System.Globalization;

namespace Varnor.Replays;

/// <summary>
/// The replays of the data folder: one file per battle under "replays", named by the time it was built and its
/// level, so they sort oldest first; only the newest <see cref="Kept"/> stay.
/// </summary>
public static class ReplayFolder
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const int Kept = 20;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>A fresh file name for a battle built at <paramref name="when"/>; never one that exists.</summary>
    public static string NewFile(string folder, DateTime when, int level)
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"battle-{when:yyyyMMdd-HHmmss}-L{level}");
        var path = Path.Combine(folder, stem + Extension);
        for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}{Extension}"));
        return path;
    }

    /// <summary>The replays in the folder, oldest first.</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "*" + Extension);
        Array.Sort(files, (a, b) =>
        {
            var byTime = File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b));
            return byTime != 0 ? byTime : string.CompareOrdinal(a, b);
        });
        return files;
    }

    /// <summary>Deletes all but the newest <see cref="Kept"/> replays; a file that cannot go is left for next time.</summary>
    public static void Prune(string folder)
    {
        var files = List(folder);
        for (var i = 0; i < files.Length - Kept; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Anvil.Core.Log.Warning($"The old replay {files[i]} could not be deleted: {e.Message}");
            }
        }
    }
}
