using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Lets a scroll view scroll only on screens wider (or, with <see cref="ifMore"/> off, narrower) than a limit; decided once.</summary>
public sealed class AdaptiveScrollRect : Component
{
    public float widthLimit;
    public bool ifMore;

    protected override void Start()
    {
        if (GetComponent<ScrollRect>() is not { } scroll)
        {
            return;
        }
        var width = UiScreen.Width;
        scroll.Enabled = ifMore ? width > widthLimit : width < widthLimit;
    }
}
