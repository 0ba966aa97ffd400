using System.Numerics;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// Lifts UI elements by a fixed distance while the banner ad is on screen, so the banner at the bottom
/// does not cover them. Positions are always written from the resting ones, so a repeated shown event lifts once.
/// </summary>
public sealed class UIElementShifter : Component
{
    public List<RectTransform?>? transforms;
    public float shiftDistance;

    private List<Vector2>? _cachedTransformPositions;
    private Action<BannerShownEvent>? _onShown;
    private Action<BannerHiddenEvent>? _onHidden;

    public void OnBannerShown(BannerShownEvent _) => ShiftAllElements(true);

    public void OnBannerHidden(BannerHiddenEvent _) => ShiftAllElements(false);

    public void ShiftAllElements(bool show)
    {
        EnsureInitialized();
        if (transforms is null || _cachedTransformPositions is null)
        {
            return;
        }
        int count = Math.Min(transforms.Count, _cachedTransformPositions.Count);
        for (int i = 0; i < count; i++)
        {
            if (transforms[i] is { } rect)
            {
                rect.AnchoredPosition = _cachedTransformPositions[i] + (show ? new Vector2(0f, shiftDistance) : Vector2.Zero);
            }
        }
    }

    public void EnsureInitialized()
    {
        if (_cachedTransformPositions is not null && transforms is not null)
        {
            return;
        }
        _cachedTransformPositions = new List<Vector2>();
        if (transforms is not { Count: > 0 })
        {
            return;
        }
        foreach (var rect in transforms)
        {
            _cachedTransformPositions.Add(rect?.AnchoredPosition ?? Vector2.Zero);
        }
    }

    protected override void OnEnable()
    {
        _onShown ??= OnBannerShown;
        _onHidden ??= OnBannerHidden;
        E.S(_onShown);
        E.S(_onHidden);
    }

    protected override void OnDisable()
    {
        if (_onShown is not null)
        {
            E.U(_onShown);
        }
        if (_onHidden is not null)
        {
            E.U(_onHidden);
        }
    }
}
