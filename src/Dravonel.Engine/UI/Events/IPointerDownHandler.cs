/*
 * UiEvents sends PointerDown to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
