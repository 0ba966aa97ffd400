/*
 * UiEvents sends PointerUp to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
