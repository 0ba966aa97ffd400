/*
 * Holds one tab's section and looks, and passes clicks on to its bar. ScrollTabBar calls Bind when
 * it is enabled, compares the TargetContent of its tabs to find the nearest section, and calls
 * SetActiveVisual as the highlight moves. A click runs ScrollToTarget, which hands this tab to the
 * bar's ScrollTo.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>One tab of a <see cref="ScrollTabBar"/>: its section of the scroll content and its two looks.</summary>
public sealed class ScrollTabButton : Component
{
    private RectTransform? targetContent;
    public Button? button;
    public Image? tabImage;
    public Label? tabText;
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public Color activeTextColor = new(1f, 1f, 1f, 1f);
    public Color inactiveTextColor = new(0.5f, 0.5f, 0.5f, 1f);

    private ScrollTabBar? _bar;

    public RectTransform? TargetContent
    {
        get => targetContent;
        set => targetContent = value;
    }

    public void Bind(ScrollTabBar bar) => _bar = bar;

    /// <summary>
    /// Does nothing until a bar has called Bind.
    /// </summary>
    public void ScrollToTarget() => _bar?.ScrollTo(this);

    public void SetActiveVisual(bool active)
    {
        if (tabImage is not null)
        {
            tabImage.Sprite = active ? activeSprite : inactiveSprite;
        }
        if (tabText is not null)
        {
            tabText.Color = active ? activeTextColor : inactiveTextColor;
        }
    }

    /// <summary>
    /// Paired with the removal in OnDisable, so enabling the tab again does not stack a second
    /// listener.
    /// </summary>
    protected override void OnEnable() => button?.OnClick.AddListener(ScrollToTarget);

    protected override void OnDisable() => button?.OnClick.RemoveListener(ScrollToTarget);
}
