namespace Dravonel.UI;

public static partial class ScreenBlocker
{
    /// <summary>One held input lock; disposing it releases it.</summary>
    public sealed class Lock : IDisposable
    {
        internal Lock(string owner, float acquiredAt, float timeout, bool wantsIcon)
        {
            Owner = owner;
            AcquiredAt = acquiredAt;
            Timeout = timeout;
            WantsIcon = wantsIcon;
        }

        /// <summary>A label for the logs; two locks may share one.</summary>
        public string Owner { get; }

        /// <summary>Blocker clock when the lock was taken.</summary>
        public float AcquiredAt { get; }

        /// <summary>Seconds after which the lock is force-released; never below <see cref="MinTimeout"/>.</summary>
        public float Timeout { get; }

        public bool WantsIcon { get; internal set; }

        /// <summary>Blocker clock at which a scheduled release falls due; infinity while none is scheduled.</summary>
        public float ReleaseAt { get; internal set; } = float.PositiveInfinity;

        public bool IsReleased { get; private set; }

        /// <summary>Releases the lock now.</summary>
        public void Dispose() => Release(this, null);

        /// <summary>
        /// Releases the lock after a delay, so the second tap of a double tap cannot land on what has
        /// just opened under the finger. A later call can only bring the release nearer.
        /// </summary>
        public void ReleaseAfter(float seconds) => ScheduleRelease(this, seconds);

        internal void MarkReleased() => IsReleased = true;
    }
}
