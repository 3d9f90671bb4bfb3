using System.Globalization;
using System.Text;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>
/// The on-disk side of a buffering service, as mobile analytics libraries keep it: each event is appended to a
/// journal file (and synced) before the report returns, so a killed process loses none. Sending moves the lines
/// to the service's file in steps a kill can interrupt anywhere: first a marker records how long the sent file
/// was, then the lines are appended, then the journal goes, then the marker. <see cref="Recover"/> finishes or
/// undoes a send it finds half done, so every event reaches the sent file exactly once.
/// </summary>
internal sealed class AnalyticsJournal
{
    private static readonly UTF8Encoding _utf8 = new(false);

    private readonly string _service;
    private readonly string _sentFileName;

    public AnalyticsJournal(string service, string sentFileName)
    {
        _service = service;
        _sentFileName = sentFileName;
    }

    /// <summary>"appmetrica.journal" beside "appmetrica.jsonl": the events reported and not sent yet.</summary>
    public string JournalFileName => Path.ChangeExtension(_sentFileName, ".journal");

    /// <summary>Present only while a send is under way: the sent file's length before it.</summary>
    public string MarkerFileName => Path.ChangeExtension(_sentFileName, ".sending");

    /// <summary>Appends one line to the journal and syncs it; false (logged once per failing spell) when that fails.</summary>
    public bool TryRecord(string line) =>
        AnalyticsFiles.TryWrite(_service, JournalFileName, file =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = _utf8.GetBytes(line + "\n");
            stream.Write(bytes);
            stream.Flush(true);
        });

    /// <summary>
    /// Finishes what a kill interrupted and returns the events the journal still holds, oldest first. A line torn
    /// by the kill (its report never returned) is cut off, so later events do not run into it.
    /// </summary>
    public List<string> Recover()
    {
        var pending = new List<string>();
        AnalyticsFiles.TryWrite(_service, JournalFileName, journal =>
        {
            if (!Directory.Exists(Path.GetDirectoryName(journal))) return;
            var marker = AnalyticsFiles.PathOf(MarkerFileName);
            var sent = AnalyticsFiles.PathOf(_sentFileName);
            File.Delete(marker + ".new");
            if (File.Exists(marker))
            {
                // With the journal still there the send did not finish: undo what of it reached the sent file,
                // and the journal is sent again. Without it, only the marker's removal was left to do.
                if (File.Exists(journal)) CutTo(sent, long.Parse(File.ReadAllText(marker), NumberStyles.None, CultureInfo.InvariantCulture));
                File.Delete(marker);
            }

            CutTornLine(sent);
            if (!File.Exists(journal)) return;
            CutTornLine(journal);
            foreach (var line in File.ReadAllText(journal, _utf8).Split('\n'))
                if (line.Length > 0) pending.Add(line);
        });
        return pending;
    }

    /// <summary>Moves <paramref name="lines"/> (every pending event) to the sent file and empties the journal.</summary>
    public bool TrySend(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return true;
        var started = false;
        long length = 0;
        var sent = AnalyticsFiles.TryWrite(_service, _sentFileName, file =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            length = File.Exists(file) ? new FileInfo(file).Length : 0;
            var marker = AnalyticsFiles.PathOf(MarkerFileName);
            using (var stream = new FileStream(marker + ".new", FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(_utf8.GetBytes(length.ToString(CultureInfo.InvariantCulture)));
                stream.Flush(true);
            }

            File.Move(marker + ".new", marker, true);
            started = true;
            using (var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var text = new StringBuilder();
                foreach (var line in lines) text.Append(line).Append('\n');
                stream.Write(_utf8.GetBytes(text.ToString()));
                stream.Flush(true);
            }

            File.Delete(AnalyticsFiles.PathOf(JournalFileName));
            File.Delete(marker);
        }, lines.Count);
        if (!sent && started) Undo(length);
        return sent;
    }

    /// <summary>After a failed append: the sent file back to its old length, and no marker. Left for recovery if even that fails.</summary>
    private void Undo(long length)
    {
        try
        {
            CutTo(AnalyticsFiles.PathOf(_sentFileName), length);
            File.Delete(AnalyticsFiles.PathOf(MarkerFileName));
        }
        catch (Exception e) when (AnalyticsFiles.IsWriteFailure(e))
        {
            // The marker stays, and the next launch cuts the file back instead.
        }
    }

    private static void CutTo(string file, long length)
    {
        if (!File.Exists(file)) return;
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.Read);
        if (stream.Length <= length) return;
        stream.SetLength(length);
        stream.Flush(true);
    }

    /// <summary>Cuts a file back to just after its last line break: what follows was being written when the process died.</summary>
    private static void CutTornLine(string file)
    {
        if (!File.Exists(file)) return;
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        var buffer = new byte[4096];
        var end = stream.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            stream.Position = start;
            stream.ReadExactly(buffer, 0, (int)(end - start));
            var at = Array.LastIndexOf(buffer, (byte)'\n', (int)(end - start) - 1);
            if (at >= 0)
            {
                end = start + at + 1;
                break;
            }

            end = start;
        }

        if (end == stream.Length) return;
        stream.SetLength(end);
        stream.Flush(true);
    }
}
