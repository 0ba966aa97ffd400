using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.Game.Tests.UI;

/// <summary>A game host with a full-HD screen and one canvas, for the layout widget tests.</summary>
public abstract class CanvasTestBase : IDisposable
{
    protected readonly GameTestHost Game = new();
    protected readonly NullScreenPainter Screen = new() { Width = 1920, Height = 1080 };
    protected readonly RectTransform Canvas;

    protected CanvasTestBase()
    {
        ScreenPainter.Current = Screen;
        Canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
    }

    public void Dispose() => Game.Dispose();

    /// <summary>A 200-high section at x along the top of a scroll content.</summary>
    protected static RectTransform Section(RectTransform content, float x, float width)
    {
        var rect = UiFactory.CreateElement("Section", content);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.SizeDelta = new Vector2(width, 200f);
        return rect;
    }
}
