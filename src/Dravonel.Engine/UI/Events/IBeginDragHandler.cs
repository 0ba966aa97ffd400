/*
 * UiEvents sends BeginDrag to each enabled component that implements this.
 */
namespace Dravonel.Engine.UI.Events;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
