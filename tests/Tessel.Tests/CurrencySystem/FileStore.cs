using Anvil.Storage;

namespace Tessel.Tests.CurrencySystem;

/// <summary>
/// A store file in a temporary folder, reopened as a new run would open it: what one run wrote must be
/// read back by the next through the real file store, not a dictionary that happens to survive.
/// </summary>
internal sealed class FileStore : IDisposable
{
    private readonly ScratchFolder _folder = new("tessel-store");

    public FileStore() => Open();

    public string file => _folder.File("prefs.db");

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
        _folder.Dispose();
    }
}
