using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tweening;

namespace Dravonel.Units;

/// <summary>The tube lids of a rocket launcher, opened one by one ahead of each shot and closed after the burst.</summary>
public struct RocketLauncherLids : IComponent
{
    /// <summary>In firing order; missing entries are skipped.</summary>
    public Transform?[]? lids;

    /// <summary>Seconds before a shot that its lid opens; negative becomes 0.</summary>
    public float leadTime;

    /// <summary>Degrees added to the rest local X angle when open; exactly 0 takes the default.</summary>
    public float openAngle;

    public float openDuration;
    public float closeDuration;

    /// <summary>Unset: back-out, which overshoots and settles.</summary>
    public Easing? openEase;

    /// <summary>Unset: cubic-in.</summary>
    public Easing? closeEase;

    public bool _initialized;
    public Vector3[]? _restEuler;
    public bool[]? _isOpen;

    /// <summary>Each lid's current turn from its rest angles about local X, driven by the tweens.</summary>
    public float[]? OpenAngleNow;
    public int _nextLid;
    public float _lastShotTimeSeen;
}
