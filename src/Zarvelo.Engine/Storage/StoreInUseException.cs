namespace Zarvelo.Engine.Storage;

/// <summary>Another process holds the store's lock.</summary>
public sealed class StoreInUseException : Exception
{
    /// <summary>Names the store that is in use.</summary>
    public StoreInUseException(string storePath)
        : base($"the saved game {storePath} is in use by another copy of the game") => StorePath = storePath;

    /// <summary>The store that is in use.</summary>
    public string StorePath { get; }
}
