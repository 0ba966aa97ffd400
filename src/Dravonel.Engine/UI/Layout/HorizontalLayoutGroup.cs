namespace Dravonel.Engine.UI.Layout;

/// <summary>Children side by side from the left.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override UiAxis MainAxis => UiAxis.Horizontal;
}
