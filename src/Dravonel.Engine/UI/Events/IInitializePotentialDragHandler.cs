/*
 * UiEvents sends InitializePotentialDrag to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
