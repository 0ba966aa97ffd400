/*
 * UiEvents sends PointerEnter to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
