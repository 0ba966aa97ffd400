namespace Dravonel.Game.Tests;

/// <summary>A time source the test sets and moves, forward or back, for the code that takes a clock.</summary>
internal sealed class SettableClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
