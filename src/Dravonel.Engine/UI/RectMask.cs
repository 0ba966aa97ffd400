using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of the elements below it to its own rect.</summary>
public sealed class RectMask : Component
{
    protected internal override void OnEnable() => GetComponent<RectTransform>()?.MarkLayoutDirty();

    protected internal override void OnDisable() => GetComponent<RectTransform>()?.MarkLayoutDirty();
}
