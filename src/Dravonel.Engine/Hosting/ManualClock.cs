/*
 * Time that moves only when a caller advances it; a negative step adds nothing.
 */
namespace Dravonel.Engine.Hosting;

public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds) => Seconds += Math.Max(0d, seconds);
}
