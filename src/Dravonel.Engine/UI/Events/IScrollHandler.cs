/*
 * UiEvents sends Scroll to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
