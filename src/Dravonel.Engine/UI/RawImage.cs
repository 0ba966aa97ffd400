using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI;

/// <summary>A whole texture (or part of it, by <see cref="UvRect"/>) stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    private UiTexture? _texture;
    private UiRect _uvRect = new(0f, 0f, 1f, 1f);

    public UiTexture? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0..1, v up).</summary>
    public UiRect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    protected internal override void Populate(UiMeshBuilder builder)
        => builder.Rect(RectTransform.LaidOutRect, _uvRect, DrawColor(builder), _texture);
}
