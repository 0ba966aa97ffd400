/*
 * UiEvents sends Drag to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
