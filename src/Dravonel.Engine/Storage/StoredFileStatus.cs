namespace Dravonel.Engine.Storage;

/// <summary>What reading a store's file found.</summary>
public enum StoredFileStatus
{
    /// <summary>No file yet: a fresh install.</summary>
    Missing,

    /// <summary>The file was read; anything in it that could not be used was dropped, with a copy kept.</summary>
    Read,

    /// <summary>
    /// The file exists but could not be read (or its damaged original could not be copied aside): the
    /// store plays on what it has and must not write over the file.
    /// </summary>
    Unreadable,
}
