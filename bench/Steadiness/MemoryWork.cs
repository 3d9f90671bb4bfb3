namespace Steadiness;

/// <summary>
/// The same reads every time from an array far larger than any cache, one per cache line: its time moves with the
/// memory bandwidth the host leaves this machine, which other tenants of the host share.
/// </summary>
internal sealed class MemoryWork
{
    private const int LongsPerLine = 8;
    private readonly long[] _values = new long[64 << 17];
    private long _sink;

    public MemoryWork()
    {
        // Touched once here, so no first-touch page fault lands in a timed frame.
        for (var i = 0; i < _values.Length; i++) _values[i] = i;
    }

    /// <summary>What the reads added up to, so the compiler cannot drop them.</summary>
    public long sink => _sink;

    /// <summary>Reads a line of each 64 bytes through the whole array, <paramref name="passes"/> times.</summary>
    public void Run(int passes)
    {
        var values = _values;
        var sum = 0L;
        for (var r = 0; r < passes; r++)
        {
            for (var i = 0; i < values.Length; i += LongsPerLine) sum += values[i];
        }

        _sink += sum;
    }
}
