/*
 * Restarts a list of shine effects whenever the component is enabled and stops them when it is
 * disabled. Enabling starts a coroutine that waits one frame, gives each live entry its own random
 * loop interval and plays it. The coroutine handle is kept so that disabling during that frame
 * cancels the pending start.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>Starts the shines of a group of buttons with random loop intervals whenever the group is shown.</summary>
public sealed class ShineButtons : Component
{
    public List<ShineEffect?> shineTweeners = new();
    public Vector2 delayMaxMin;

    private bool _initialized;
    private Coroutine? _playRoutine;

    /// <summary>
    /// Decided once: if the list is empty here, enabling and disabling do nothing afterwards.
    /// </summary>
    protected override void Awake() => _initialized = shineTweeners is { Count: > 0 };

    protected override void OnEnable()
    {
        if (!_initialized)
        {
            return;
        }
        StopPending();
        _playRoutine = StartCoroutine(PlayAll());
    }

    protected override void OnDisable()
    {
        if (!_initialized)
        {
            return;
        }
        StopPending();
        foreach (var shine in shineTweeners)
        {
            shine?.Stop();
        }
    }

    private void StopPending()
    {
        if (_playRoutine is not null)
        {
            StopCoroutine(_playRoutine);
            _playRoutine = null;
        }
    }

    private IEnumerator PlayAll()
    {
        // One frame, so the buttons have laid out before their first sweep.
        yield return null;
        foreach (var shine in shineTweeners)
        {
            if (shine is null || shine.IsDestroyed)
            {
                continue;
            }
            // Either component may hold the larger bound: (5, 2) and (2, 5) both give an interval
            // from 2 to 5.
            var lo = MathF.Min(delayMaxMin.X, delayMaxMin.Y);
            var hi = MathF.Max(delayMaxMin.X, delayMaxMin.Y);
            shine.LoopInterval = RandomSource.Shared.Range(lo, hi);
            shine.Play();
        }
        _playRoutine = null;
    }
}
