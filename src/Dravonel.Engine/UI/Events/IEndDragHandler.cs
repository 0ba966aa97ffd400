/*
 * UiEvents sends EndDrag to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
