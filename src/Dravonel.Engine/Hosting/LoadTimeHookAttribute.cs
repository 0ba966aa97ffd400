namespace Dravonel.Engine.Hosting;

/// <summary>Marks a parameterless static method that the engine calls once at start, in the given phase.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class LoadTimeHookAttribute(LoadTimePhase phase, int order = 0) : Attribute
{
    public LoadTimePhase Phase { get; } = phase;

    public int Order { get; } = order;
}
