using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tasks;

/// <summary>
/// The handlers of a "completed" event that is raised once: a handler added afterwards runs at once,
/// and a handler that throws is logged so the code finishing the work carries on.
/// </summary>
public sealed class CompletedOnce<TSender>
    where TSender : class
{
    private readonly TSender _sender;
    private Action<TSender>? _handlers;

    public CompletedOnce(TSender sender) => _sender = sender;

    public bool IsRaised { get; private set; }

    public void Add(Action<TSender> handler)
    {
        if (IsRaised)
        {
            handler(_sender);
            return;
        }

        _handlers += handler;
    }

    public void Remove(Action<TSender> handler) => _handlers -= handler;

    /// <summary>Runs and forgets the handlers; false when it was raised already.</summary>
    public bool Raise()
    {
        if (IsRaised)
        {
            return false;
        }

        IsRaised = true;
        var handlers = _handlers;
        _handlers = null;
        try
        {
            handlers?.Invoke(_sender);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        return true;
    }
}
