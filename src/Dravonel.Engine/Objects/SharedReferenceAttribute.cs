namespace Dravonel.Engine.Objects;

/// <summary>
/// Marks a class (or a field) whose instances copies share with the original instead of getting their
/// own deep copy: services, caches, anything that is not per-object data.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = true)]
public sealed class SharedReferenceAttribute : Attribute
{
}
