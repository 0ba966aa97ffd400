/*
 * Tells characters from inline sprites, so a reader knows which element fields apply.
 */
namespace Dravonel.Engine.UI.Text;

public enum RichTextElementKind
{
    Character = 0,
    Sprite = 1,
}
