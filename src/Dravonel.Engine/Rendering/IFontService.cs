using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// The game's font: measuring (usable without a window) and, through the screen painter, drawing.
/// Sizes are pixel heights of a line.
/// </summary>
public interface IFontService
{
    /// <summary>The TTF file in use; null when the built-in font stands in.</summary>
    string? FontPath { get; }

    /// <summary>True when no TTF could be loaded and the built-in font (Latin only) is used.</summary>
    bool IsFallback { get; }

    /// <summary>The metrics that drawing at <paramref name="size"/> uses.</summary>
    FontMetrics MetricsFor(float size);

    Vector2 MeasureText(ReadOnlySpan<char> text, float size) => MetricsFor(size).Measure(text, size);

    float LineHeight(float size) => MetricsFor(size).LineHeight(size);
}
