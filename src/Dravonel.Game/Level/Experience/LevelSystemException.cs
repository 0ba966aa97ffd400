namespace Dravonel.Level;

/// <summary>Every impossible input or result of the experience curve.</summary>
public sealed class LevelSystemException : Exception
{
    public LevelSystemException()
    {
    }

    public LevelSystemException(string message)
        : base(message)
    {
    }

    public LevelSystemException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
