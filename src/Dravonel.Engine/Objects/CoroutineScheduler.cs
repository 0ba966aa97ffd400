/*
 * Runs each coroutine by moving its enumerators from yield to yield. Start makes the first move at
 * once; after that, Resume is called with a point of the frame, asks IsDue which waits end there
 * and hands those routines to Advance, which runs each until SetWait records a new wait. Stopping,
 * finishing and failing only set IsFinished; the sweep at the end of Resume takes such routines
 * off the shared list, so nothing is removed while the list is being walked.
 */
using System.Collections;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;

namespace Dravonel.Engine.Objects;

/// <summary>Resumes routines at the point of the frame their last yield asked for.</summary>
internal sealed class CoroutineScheduler
{
    private readonly TimeState _time;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _pass = new();

    public CoroutineScheduler(TimeState time)
    {
        _time = time;
    }

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine, bool isTimedCall)
    {
        var co = new Coroutine(owner, routine, isTimedCall);
        // A disabled component on an active object may still start one. A refused routine comes
        // back already finished, so a routine that yields it goes straight on.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine could not be started because '{owner.Name}' is inactive", owner);
            co.IsFinished = true;
            return co;
        }
        // Listed before its first step, so a StopAll called from within that step finds it too. A
        // routine that ends in that step stays listed, and counted, until a later Resume.
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                co.IsFinished = true;
            }
        }
    }

    public void StopInvokes(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner && co.IsTimedCall)
            {
                co.IsFinished = true;
            }
        }
    }

    public void StopAllOnObject(GameObject go)
    {
        foreach (var co in _running)
        {
            if (co.Owner.GameObject == go)
            {
                co.IsFinished = true;
            }
        }
    }

    /// <summary>Resumes the routines waiting on one kind of point in the frame.</summary>
    public void Resume(FramePoint point)
    {
        if (_running.Count == 0)
        {
            return;
        }
        _pass.Clear();
        // A routine may start others while it runs, which adds to _running; walking a copy allows
        // that and leaves the new ones for a later Resume.
        _pass.AddRange(_running);
        foreach (var co in _pass)
        {
            if (!co.IsFinished && IsDue(co, point))
            {
                Advance(co);
            }
        }
        _pass.Clear();
        _running.RemoveAll(static c => c.IsFinished);
    }

    private bool IsDue(Coroutine co, FramePoint point)
    {
        ref var w = ref co.Wait;
        switch (w.Kind)
        {
            case Coroutine.WaitKind.FixedStep:
                return point == FramePoint.AfterFixedStep;
            case Coroutine.WaitKind.EndOfFrame:
                return point == FramePoint.EndOfFrame;
            case Coroutine.WaitKind.NextFrame:
                // Until holds the frame count at the yield: a null yielded at count 10 is not due
                // while the count is 10, but is at 11.
                return point == FramePoint.AfterUpdate && w.Until < _time.FrameCount;
            case Coroutine.WaitKind.ScaledTime:
                // The epsilon forgives rounding: a wait until 2.0 is due at 1.999995. No frame
                // counts are compared, so a zero wait yielded before this point can end in the
                // same frame.
                return point == FramePoint.AfterUpdate && _time.Time + Component.TimeEpsilon >= w.Until;
            case Coroutine.WaitKind.RealTime:
                return point == FramePoint.AfterUpdate && _time.RealtimeSinceStartup + Component.TimeEpsilon >= w.Until;
            case Coroutine.WaitKind.Condition:
                return point == FramePoint.AfterUpdate && w.Condition!() == w.ConditionMeans;
            case Coroutine.WaitKind.OtherCoroutine:
                // If the other routine stands later in the list and finishes during this pass, the
                // waiter goes on only in the next one.
                return point == FramePoint.AfterUpdate && w.Other!.IsFinished;
            default:
                return false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsFinished)
        {
            if (co.Owner.IsDestroyed)
            {
                co.IsFinished = true;
                return;
            }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, co.Owner);
                // An error in a nested routine ends the whole coroutine; the routines that yielded
                // it are not resumed.
                co.IsFinished = true;
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.IsFinished = true;
                    return;
                }
                // The nested routine is done, and the one that yielded it goes on at once, without
                // waiting a frame.
                continue;
            }
            if (SetWait(co, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it yielded a routine to run inline.</summary>
    private bool SetWait(Coroutine co, object? yielded)
    {
        ref var w = ref co.Wait;
        w.Condition = null;
        w.Other = null;
        switch (yielded)
        {
            case null:
                w.Kind = Coroutine.WaitKind.NextFrame;
                w.Until = _time.FrameCount;
                return true;
            case WaitForSeconds s:
                w.Kind = Coroutine.WaitKind.ScaledTime;
                w.Until = _time.Time + s.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                w.Kind = Coroutine.WaitKind.RealTime;
                w.Until = _time.RealtimeSinceStartup + r.Seconds;
                return true;
            case WaitUntil u:
                // Already true, so Advance moves the routine on without giving up the frame.
                if (u.Condition())
                {
                    return false;
                }
                w.Kind = Coroutine.WaitKind.Condition;
                w.Condition = u.Condition;
                w.ConditionMeans = true;
                return true;
            case WaitWhile ww:
                if (!ww.Condition())
                {
                    return false;
                }
                w.Kind = Coroutine.WaitKind.Condition;
                w.Condition = ww.Condition;
                w.ConditionMeans = false;
                return true;
            case WaitForEndOfFrame:
                w.Kind = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedStep:
                w.Kind = Coroutine.WaitKind.FixedStep;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            case Coroutine other:
                if (other.IsFinished)
                {
                    return false;
                }
                w.Kind = Coroutine.WaitKind.OtherCoroutine;
                w.Other = other;
                return true;
            // Any other value, such as a boxed number, waits like null.
            default:
                w.Kind = Coroutine.WaitKind.NextFrame;
                w.Until = _time.FrameCount;
                return true;
        }
    }
}
