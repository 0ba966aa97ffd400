namespace Dravonel.Engine.Tweening;

/// <summary>The arithmetic a property tween needs of its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped, so back and elastic easings overshoot.</summary>
    T Lerp(T from, T to, float t);

    T Add(T value, T change);

    /// <summary>from + cycles × (to − from): where an incremental loop starts.</summary>
    T Shift(T from, T to, int cycles);

    /// <summary>The end value reached the short way round; the value itself for non-angles.</summary>
    T Shortest(T from, T to);
}
