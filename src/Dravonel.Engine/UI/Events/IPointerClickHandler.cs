/*
 * UiEvents sends PointerClick to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
