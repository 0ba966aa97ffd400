/*
 * Holds the state of one routine for CoroutineScheduler to advance: a stack of nested enumerators,
 * the wait set by the last yield, and a flag that ends it.
 */
using System.Collections;

namespace Dravonel.Engine.Objects;

/// <summary>A running routine started by a component; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine, bool isTimedCall)
    {
        Owner = owner;
        IsTimedCall = isTimedCall;
        Stack.Push(routine);
    }

    internal Component Owner { get; }

    internal bool IsTimedCall { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitState Wait;

    public bool IsFinished { get; internal set; }

    /// <summary>
    /// Only sets the flag, so a body already running goes on to its next yield.
    /// </summary>
    public void Stop() => IsFinished = true;

    internal struct WaitState
    {
        public WaitKind Kind;
        public double Until;
        public Func<bool>? Condition;
        /// <summary>
        /// The result Condition must give for the wait to end.
        /// </summary>
        public bool ConditionMeans;
        public Coroutine? Other;
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Condition,
        EndOfFrame,
        FixedStep,
        OtherCoroutine,
    }
}
