namespace Dravonel.Engine.Hosting;

/// <summary>Real seconds as the host measures them: a stopwatch in the window, a manual clock in tests.</summary>
public interface IClock
{
    double Seconds { get; }
}
