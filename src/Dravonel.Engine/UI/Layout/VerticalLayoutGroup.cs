namespace Dravonel.Engine.UI.Layout;

/// <summary>Children one under the other from the top.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override UiAxis MainAxis => UiAxis.Vertical;
}
