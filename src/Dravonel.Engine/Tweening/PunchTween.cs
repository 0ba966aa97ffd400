using System.Numerics;

namespace Dravonel.Engine.Tweening;

/// <summary>
/// Knocks a value towards an offset and lets it swing back and forth, dying away to rest where it
/// started. <c>swings</c> is how many full back-and-forth swings fit in the duration; elasticity scales
/// the swings to the far side (0: only towards the offset, 1: as far both ways).
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _offset;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vector3 _rest;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 offset, float duration, int swings, float elasticity)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _offset = offset;
        _swings = Math.Max(1, swings);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Begin() => _rest = _getter();

    private protected override void Render(float eased, int loop, int previousLoop)
    {
        var wave = MathF.Sin(eased * _swings * 2f * MathF.PI);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }
        var fade = 1f - eased;
        _setter(_rest + _offset * (wave * fade));
    }
}
