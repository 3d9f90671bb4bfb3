using System.Globalization;

namespace Varnor.Simulation;

/// <summary>
/// One of <see cref="count"/> slices of a run's battles (<see cref="index"/> counted from 1): every
/// <see cref="count"/>-th battle from the <see cref="index"/>-th on, so each slice gets some of every level.
/// </summary>
public readonly record struct Shard(int index, int count)
{
    /// <summary>The whole run as one slice.</summary>
    public static readonly Shard Whole = new(1, 1);

    /// <summary>Reads "K/N" with 1 &lt;= K &lt;= N; false for anything else.</summary>
    public static bool TryParse(string text, out Shard shard)
    {
        shard = Whole;
        var parts = text.Split('/');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var k) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ||
            n < 1 || k < 1 || k > n)
            return false;
        shard = new Shard(k, n);
        return true;
    }

    public bool Holds(BattleJob job) => job.position % count == index - 1;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{index}/{count}");
}
