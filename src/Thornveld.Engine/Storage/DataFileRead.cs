namespace Thornveld.Engine.Storage;

/// <summary>What <see cref="DataFile.TryRead"/> found at a data file's path.</summary>
public enum DataFileRead
{
    /// <summary>No file: a fresh start.</summary>
    Absent,

    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>The file is larger than the caller takes: damaged.</summary>
    TooLarge,

    /// <summary>The file could not be read (a folder in its place, no permission, an I/O error): it must not be written over.</summary>
    Unreadable,
}
