namespace Dravonel.Engine.Objects;

/// <summary>Yield from a routine to resume after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}
