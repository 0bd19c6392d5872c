namespace Thornveld.Engine.Storage;

/// <summary>What <see cref="DataFolderLock.TryTake"/> found.</summary>
public enum DataFolderStatus
{
    /// <summary>The folder exists, takes files, and this copy holds it.</summary>
    Ready,

    /// <summary>Another running copy of the game holds the folder.</summary>
    InUse,

    /// <summary>The folder cannot be created or written (a file in the way, no permission, a path too long...).</summary>
    Unusable,
}
