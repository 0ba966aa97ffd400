namespace Dravonel.Engine.Objects;

/// <summary>Destroys requested during a frame are carried out together at its end.</summary>
internal sealed class DestructionQueue
{
    private readonly List<EngineObject> _pending = new();
    private readonly List<EngineObject> _batch = new();
    private readonly List<(EngineObject Target, double At)> _timed = new();

    public void Enqueue(EngineObject target) => _pending.Add(target);

    /// <summary>Counts the delay from <paramref name="now"/>, the scaled time of the frame asking.</summary>
    public void DestroyLater(EngineObject target, float delaySeconds, double now) => _timed.Add((target, now + delaySeconds));

    /// <summary>Moves timed destroys whose time has come into this frame's batch.</summary>
    public void Tick(double now)
    {
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            if (_timed[i].At <= now)
            {
                var target = _timed[i].Target;
                _timed.RemoveAt(i);
                EngineObject.Destroy(target);
            }
        }
    }

    public void Flush()
    {
        while (_pending.Count > 0)
        {
            _batch.Clear();
            _batch.AddRange(_pending);
            _pending.Clear();
            foreach (var target in _batch)
            {
                target.TearDownNow();
            }
        }
        _batch.Clear();
    }
}
