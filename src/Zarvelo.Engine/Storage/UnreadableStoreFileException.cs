namespace Zarvelo.Engine.Storage;

/// <summary>The store file is damaged or not a store file at all.</summary>
internal sealed class UnreadableStoreFileException : Exception
{
    public UnreadableStoreFileException(string message, Exception? inner = null) : base(message, inner) { }
}
