using Anvil.Storage;
using BenchmarkDotNet.Attributes;

namespace Anvil.MicroBench;

/// <summary>
/// Writes to the persistent store as the game makes them (a level, a currency balance), each durable when it
/// returns: the SQLite file in a scratch folder, and the in-memory store the unit tests use for comparison.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks : IDisposable
{
    private string _folder = string.Empty;
    private SqliteKeyValueStore? _file;
    private MemoryKeyValueStore? _memory;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "anvil-store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = SqliteKeyValueStore.Open(Path.Combine(_folder, "saves.db"));
        _memory = new MemoryKeyValueStore();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Closes both stores; the cleanup calls it.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _memory?.Dispose();
        _memory = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void SqliteSetInt() => _file!.SetInt("Currency", ++_value);

    [Benchmark]
    public int SqliteGetInt() => _file!.GetInt("Currency");

    [Benchmark(Baseline = true)]
    public void MemorySetInt() => _memory!.SetInt("Currency", ++_value);
}
