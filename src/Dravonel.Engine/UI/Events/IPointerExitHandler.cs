/*
 * UiEvents sends PointerExit to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
