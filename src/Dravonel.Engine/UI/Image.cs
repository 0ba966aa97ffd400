/*
 * Turns a sprite and its fill settings into quads for the canvas and reports a preferred size to
 * layout. Setters only record a value and mark the element dirty; the drawing happens later, when
 * Populate reads the laid-out rect, optionally fits it to the sprite's proportions, and hands it
 * to ImageGeometry or straight to the builder. A new sprite requests layout because the preferred
 * size comes from it, while the other properties go through Set and only request a redraw.
 */
using System.Numerics;
using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;

namespace Dravonel.Engine.UI;

/// <summary>A sprite (or a plain colour without one) drawn simple, 9-sliced or partly filled.</summary>
public sealed class Image : Graphic, ILayoutSizeSource
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private bool _fillCenter = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                SetLayoutDirty();
            }
        }
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for each method's values.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>0..1: how much of the image a filled image shows.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // Clamped before the comparison, so setting 1.5 on an already full image triggers no
        // redraw.
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>Keeps the sprite's proportions, centred in the rect.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    public float MinWidth => 0f;

    /// <summary>
    /// Sprite pixels scaled by 100 / PixelsPerUnit: 64 pixels give 64 at 100 pixels per unit and
    /// 128 at 50. Without a sprite the whole expression is null and falls back to 0.
    /// </summary>
    public float PreferredWidth => _sprite?.Size.X * 100f / _sprite?.PixelsPerUnit ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => _sprite?.Size.Y * 100f / _sprite?.PixelsPerUnit ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
        }
    }

    protected internal override void Populate(UiMeshBuilder builder)
    {
        var rect = RectTransform.LaidOutRect;
        // Nothing is drawn for an empty rect, which also keeps the divisions by width and height
        // in FitAspect and ImageGeometry away from zero.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var color = DrawColor(builder);
        var texture = _sprite?.Texture;
        var uv = _sprite?.UvRect ?? new UiRect(0f, 0f, 1f, 1f);
        if (_preserveAspect && _sprite is not null && _type != ImageType.Sliced)
        {
            rect = FitAspect(rect, _sprite.Size);
        }
        switch (_type)
        {
            // A sliced image whose sprite is missing or has no border falls through to the default
            // case and is stretched as one quad.
            case ImageType.Sliced when _sprite is { HasBorder: true }:
                ImageGeometry.Sliced(builder, rect, _sprite, color, _fillCenter);
                break;
            case ImageType.Filled when _fillMethod == FillMethod.Radial360:
                ImageGeometry.Radial(builder, rect, uv, texture, color, _fillAmount, _fillOrigin, _fillClockwise);
                break;
            case ImageType.Filled:
                ImageGeometry.Linear(builder, rect, uv, texture, color, _fillAmount, _fillMethod == FillMethod.Vertical, _fillOrigin == 1);
                break;
            default:
                builder.Rect(rect, uv, color, texture);
                break;
        }
    }

    private static UiRect FitAspect(UiRect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f)
        {
            return rect;
        }
        // Only one side shrinks, so the result stays inside the rect: a square sprite in a 200 x
        // 100 rect has aspect 1 against 2, becomes 100 x 100 and starts 50 further right.
        var aspect = spriteSize.X / spriteSize.Y;
        var width = rect.Width;
        var height = rect.Height;
        if (width / height > aspect)
        {
            width = height * aspect;
        }
        else
        {
            height = width / aspect;
        }
        var center = rect.Center;
        return new UiRect(center.X - width * 0.5f, center.Y - height * 0.5f, width, height);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
