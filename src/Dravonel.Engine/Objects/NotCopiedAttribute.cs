namespace Dravonel.Engine.Objects;

/// <summary>Run-time state that a copy made by Instantiate starts over with (its field initialiser's value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
