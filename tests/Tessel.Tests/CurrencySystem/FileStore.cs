using Anvil.Storage;

namespace Tessel.Tests.CurrencySystem;

/// <summary>
/// A store file in a temporary folder, reopened as a new run would open it: what one run wrote must be
/// read back by the next through the real file store, not a dictionary that happens to survive.
/// </summary>
internal sealed class FileStore : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-store-" + Guid.NewGuid().ToString("N"));

    public FileStore()
    {
        Directory.CreateDirectory(_folder);
        Open();
    }

    public string file => Path.Combine(_folder, "prefs.db");

    /// <summary>Closes the file and opens it again, as the next launch does.</summary>
    public void Reopen()
    {
        KeyValueStore.Reset();
        Open();
    }

    private void Open() => KeyValueStore.UseFile(file);

    public void Dispose()
    {
        KeyValueStore.Reset();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
