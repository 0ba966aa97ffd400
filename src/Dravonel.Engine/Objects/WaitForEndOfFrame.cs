namespace Dravonel.Engine.Objects;

/// <summary>Yield from a routine to resume at the end of this frame, after every update and late update.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
