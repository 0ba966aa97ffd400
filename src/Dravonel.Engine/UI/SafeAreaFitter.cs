using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>
/// Keeps its element over the screen's safe area. Meant for a child of an overlay canvas root, which
/// covers the whole screen; the anchors follow the safe area whenever it changes.
/// </summary>
public sealed class SafeAreaFitter : Component, ILayoutSelfController
{
    public void SetLayoutSelf(RectTransform rect)
    {
        var safe = UiScreen.SafeArea;
        var screen = new Vector2(UiScreen.Width, UiScreen.Height);
        rect.AnchorMin = safe.Min / screen;
        rect.AnchorMax = safe.Max / screen;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable() => GetComponent<RectTransform>()?.MarkLayoutDirty();
}
