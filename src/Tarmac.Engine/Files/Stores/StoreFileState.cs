namespace Tarmac.Engine.Files;

/// <summary>What <see cref="StoreFile.Read"/> found at a store's path.</summary>
public enum StoreFileState
{
    /// <summary>Nothing there: a fresh store.</summary>
    Missing,

    /// <summary>A regular file within the size bound, read whole.</summary>
    Read,

    /// <summary>Something that must not be written over: unreadable, too large, a folder, a FIFO or a device.</summary>
    Damaged,
}
