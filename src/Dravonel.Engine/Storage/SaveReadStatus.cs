namespace Dravonel.Engine.Storage;

/// <summary>What a typed read of a save-file entry found.</summary>
public enum SaveReadStatus
{
    Found,

    Missing,

    /// <summary>The key holds a value of another type, or one that does not read as the type asked for.</summary>
    WrongType,
}
