namespace Dravonel.Engine.Rendering;

/// <summary>The font without a window: every character half the size wide, so layouts are deterministic in tests.</summary>
public sealed class FixedAdvanceFontService : IFontService
{
    public string? FontPath => null;

    public bool IsFallback => true;

    public FontMetrics MetricsFor(float size) => FontMetrics.FixedAdvance;
}
