/*
 * Grows the rect sideways from its current position to the middle of the screen. Start runs once:
 * it finds a canvas, moves the pivot to the side away from the centre, restores the position and
 * then sets the width. If no canvas or rect is found it returns early and IsInitialized stays
 * false.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>Stretches a rectangle from where it stands to the screen's vertical centre line, once, at its first frame.</summary>
public sealed class StretchToCenterByPivot : Component
{
    public Canvas? targetCanvas;
    public float edgeMargin;
    public RectTransform? rectTransform;

    private bool _isInitialized;

    public bool IsInitialized => _isInitialized;

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    protected override void Start()
    {
        targetCanvas ??= Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (targetCanvas is null)
        {
            Log.Warning("[StretchToCenterByPivot] Canvas не найден.", this);
            return;
        }
        if (rectTransform is null)
        {
            return;
        }
        Canvas.ForceUpdateCanvases();
        var world = rectTransform.Position;
        var screenX = targetCanvas.WorldToScreenPoint(world).X;
        var centre = UiScreen.Width * 0.5f;
        rectTransform.Pivot = new Vector2(screenX < centre ? 0f : 1f, rectTransform.Pivot.Y);
        // Puts the new pivot on the point where the old one stood, so the width grows from there
        // towards the centre.
        rectTransform.Position = world;
        // Screen pixels divided by the canvas scale: on a 1920-wide screen, x 300, margin 20 and
        // scale 2 give (660 + 20) / 2 = 340.
        var width = MathF.Max(0f, (MathF.Abs(screenX - centre) + edgeMargin) / targetCanvas.ScaleFactor);
        rectTransform.SizeDelta = new Vector2(width, rectTransform.SizeDelta.Y);
        _isInitialized = true;
    }
}
