/*
 * Exercises replay naming, listing and pruning on real files in a GUID-named temp folder, which
 * the tests create themselves and Dispose deletes with its contents.
 */
using Varnor.Replays;

namespace Varnor.Tests.Replays;

public sealed class ReplayFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-replay-folder-{Guid.NewGuid():N}");

    [Fact]
    public void Only_the_newest_twenty_replays_are_kept_and_other_files_are_left_alone()
    {
        Directory.CreateDirectory(_folder);
        var start = new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Local);
        var written = new List<string>();
        for (var i = 0; i < ReplayFolder.Kept + 3; i++)
        {
            var path = ReplayFolder.NewFile(_folder, start.AddMinutes(i), 1 + i % 4);
            File.WriteAllText(path, "x");
            // The files are written within moments of one another, so the write time is set to
            // match the time passed to NewFile and both give one order.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i).ToUniversalTime());
            written.Add(path);
        }

        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "mine");
        ReplayFolder.Prune(_folder);

        // Kept + 3 files were written, so the three oldest must go; comparing sequences also pins
        // List to oldest first.
        Assert.Equal(written.Skip(3), ReplayFolder.List(_folder));
        Assert.True(File.Exists(Path.Combine(_folder, "notes.txt")));
    }

    [Fact]
    public void Two_battles_built_in_the_same_second_get_two_files()
    {
        Directory.CreateDirectory(_folder);
        var when = new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Local);
        var first = ReplayFolder.NewFile(_folder, when, 2);
        // The first name must be taken on disk before the second is requested.
        File.WriteAllText(first, "x");
        var second = ReplayFolder.NewFile(_folder, when, 2);
        Assert.NotEqual(first, second);
        Assert.EndsWith(ReplayFolder.Extension, second);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
