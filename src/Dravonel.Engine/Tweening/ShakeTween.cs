using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tweening;

/// <summary>
/// Jitters a value around where it started through random points (within ± strength per axis, drawn
/// from the shared random source) that die away, ending at rest. <c>frequency</c> is points per second.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly float _frequency;
    private Vector3 _rest;
    private Vector3[] _points = [];

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, float frequency)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _frequency = frequency > 0f ? frequency : 1f;
    }

    private protected override void Begin()
    {
        _rest = _getter();
        int segments = Math.Max(2, (int)MathF.Ceiling(_frequency * Duration));
        _points = new Vector3[segments + 1];
        var random = RandomSource.Shared;
        for (int i = 1; i < segments; i++)
        {
            var fade = 1f - (float)i / segments;
            _points[i] = new Vector3(
                random.Range(-1f, 1f) * _strength.X,
                random.Range(-1f, 1f) * _strength.Y,
                random.Range(-1f, 1f) * _strength.Z) * fade;
        }
    }

    private protected override void Render(float eased, int loop, int previousLoop)
    {
        int segments = _points.Length - 1;
        var at = eased * segments;
        int index = Math.Clamp((int)at, 0, segments - 1);
        var offset = Vector3.Lerp(_points[index], _points[index + 1], at - index);
        _setter(_rest + offset);
    }
}
