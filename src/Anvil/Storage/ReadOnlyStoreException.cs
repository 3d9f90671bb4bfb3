namespace Anvil.Storage;

/// <summary>The store file opened, but only for reading: nothing written to it could be kept.</summary>
internal sealed class ReadOnlyStoreException : Exception
{
    public ReadOnlyStoreException() : base("the file is read-only")
    {
    }
}
