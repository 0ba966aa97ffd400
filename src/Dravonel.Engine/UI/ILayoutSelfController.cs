namespace Dravonel.Engine.UI;

/// <summary>A component that sets its own element's rect values just before the element is laid out.</summary>
public interface ILayoutSelfController
{
    void SetLayoutSelf(RectTransform rect);
}
