namespace Dravonel.Engine.Hosting;

/// <summary>
/// Marks a type (or one static field) whose mutable static state is deliberately not put back by
/// <see cref="EngineStatics.Reset"/>: interned ids other types hold on to, per-type reflection caches,
/// counters that must never repeat, a native resource that lives as long as the process. Say why in
/// <paramref name="reason"/>. Everything else registers a reset; use this rarely.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field, Inherited = false)]
public sealed class KeepsStaticStateAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
