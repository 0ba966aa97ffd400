namespace Dravonel.Engine.UI;

/// <summary>A component that places its element's children once the element's own rect is known.</summary>
public interface ILayoutGroupController
{
    void SetLayoutChildren(RectTransform rect);
}
