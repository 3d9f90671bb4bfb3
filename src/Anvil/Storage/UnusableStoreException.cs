namespace Anvil.Storage;

/// <summary>The file opened as a database but is not a store we can use (failed check, foreign table layout).</summary>
internal sealed class UnusableStoreException : Exception
{
    public UnusableStoreException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
