/*
 * Keeps the line's starting colour and scales its alpha by the share of Lifetime left: after 0.25
 * of 1 second, 0.8 becomes 0.6.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Effects;

/// <summary>Fades the line on its object to nothing over its lifetime, then removes the object.</summary>
public sealed class LineFade : Component
{
    public float Lifetime = 1f;

    private LineRenderer? _line;
    private Color _color;
    private float _age;

    protected override void Start()
    {
        _line = GetComponent<LineRenderer>();
        _color = _line?.StartColor ?? Color.White;
        // Scheduled even when no line was found.
        Destroy(GameObject, Lifetime);
    }

    protected override void Update()
    {
        if (_line is null)
        {
            return;
        }

        _age += Engine.Loop.Time.DeltaTime;
        // Scales the remembered alpha, since scaling the line's current one would compound each
        // frame.
        var alpha = _color.A * MathF.Max(0f, 1f - _age / Lifetime);
        _line.StartColor = _color.WithAlpha(alpha);
        _line.EndColor = _line.StartColor;
    }
}
