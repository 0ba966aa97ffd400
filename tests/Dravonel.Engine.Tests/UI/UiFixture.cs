/*
 * Sets up the engine that the UI tests run in: a headless host, a painter that only reports a
 * screen size, and one empty scene. The constructor steps a frame after asking for the scene, so
 * tests can create canvases straight away. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;

namespace Dravonel.Engine.Tests.UI;

/// <summary>A headless engine with a loaded empty scene and a screen of a chosen size.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly NullScreenPainter _painter;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        _painter = new NullScreenPainter { Width = width, Height = height };
        // The current painter is static, so the newest fixture decides the screen size; it is set
        // before the first frame runs.
        ScreenPainter.Current = _painter;
        Host.Runtime.Scenes.Register(new SceneDefinition("ui", 0, _ => { }));
        Host.Runtime.Scenes.LoadScene("ui");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Changes just the reported size and steps no frame, so callers can test what a read does
    /// before the next one.
    /// </summary>
    public void Resize(int width, int height)
    {
        _painter.Width = width;
        _painter.Height = height;
    }

    public Canvas Canvas(int sortingOrder = 0) => UiFactory.CreateCanvas("Canvas " + sortingOrder, sortingOrder);

    /// <summary>An element with fixed anchors, pivot, position and size.</summary>
    public static RectTransform Element(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = UiFactory.CreateElement("Element", parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static UiRect ScreenRect(RectTransform rect) => rect.GetScreenRect();

    public void Dispose() => Host.Dispose();
}
