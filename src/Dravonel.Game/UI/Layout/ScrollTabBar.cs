using System.Collections;
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>
/// A row of tabs over one long horizontal scroll view divided into sections: the tab of the section
/// nearest the view's centre lights up while the player scrolls, and a tapped tab scrolls to its section.
/// </summary>
public sealed class ScrollTabBar : Component
{
    public ScrollRect? scrollRect;
    public List<ScrollTabButton?> tabs = new();
    public float scrollDuration = 0.3f;
    public Easing scrollEase = Easing.CubicOut;

    private Tween? _scrollTween;
    private int _activeIndex = -1;

    public int ActiveIndex => _activeIndex;

    protected override void OnEnable()
    {
        foreach (var tab in tabs)
        {
            tab?.Bind(this);
        }
        scrollRect?.OnValueChanged.AddListener(OnScrolled);
        StartCoroutine(SettleThenHighlight());
    }

    protected override void OnDisable()
    {
        scrollRect?.OnValueChanged.RemoveListener(OnScrolled);
        KillScroll();
        _activeIndex = -1;
    }

    /// <summary>For owners that changed the content's layout: lays it out now and picks the tab again.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (scrollRect?.Content is not null)
        {
            Canvas.ForceUpdateCanvases();
        }
        UpdateActiveTab();
    }

    /// <summary>Highlights the tab whose section centre is nearest the viewport's centre; the earlier tab wins a tie.</summary>
    public void UpdateActiveTab()
    {
        var content = scrollRect?.Content;
        if (scrollRect is null || content is null || tabs.Count == 0)
        {
            return;
        }
        var centre = ScrollMeasures.ViewportCentre(scrollRect, content);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (int i = 0; i < tabs.Count; i++)
        {
            var section = tabs[i]?.TargetContent;
            if (section is null)
            {
                continue;
            }
            var distance = MathF.Abs(ScrollMeasures.SectionCentre(section, content) - centre);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        if (best == _activeIndex)
        {
            return;
        }
        if (_activeIndex >= 0 && _activeIndex < tabs.Count)
        {
            tabs[_activeIndex]?.SetActiveVisual(false);
        }
        _activeIndex = best;
        if (best != -1)
        {
            tabs[best]?.SetActiveVisual(true);
        }
    }

    /// <summary>Scrolls smoothly, in real time, until the tab's section sits in the middle (or the view reaches its end).</summary>
    public void ScrollTo(ScrollTabButton? tab)
    {
        var content = scrollRect?.Content;
        if (tab?.TargetContent is not { } section || scrollRect is null || content is null)
        {
            return;
        }
        var viewportWidth = ScrollMeasures.ViewportOf(scrollRect).Rect.Width;
        var scrollable = content.Rect.Width - viewportWidth;
        if (scrollable <= 0f)
        {
            return;
        }
        var goal = Scalar.Clamp01((ScrollMeasures.SectionCentre(section, content) - viewportWidth * 0.5f) / scrollable);
        KillScroll();
        var scroll = scrollRect;
        _scrollTween = Tweens.Float(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, goal, scrollDuration)
            .WithEase(scrollEase)
            .UseUnscaledTime();
    }

    private void OnScrolled(Vector2 position) => UpdateActiveTab();

    private void KillScroll()
    {
        if (_scrollTween is { IsActive: true })
        {
            _scrollTween.Kill();
        }
        _scrollTween = null;
    }

    private IEnumerator SettleThenHighlight()
    {
        // One frame lets the content's layout settle before the sections are measured.
        yield return null;
        if (scrollRect?.Content is not null)
        {
            Canvas.ForceUpdateCanvases();
        }
        foreach (var tab in tabs)
        {
            tab?.SetActiveVisual(false);
        }
        _activeIndex = -1;
        UpdateActiveTab();
    }
}
