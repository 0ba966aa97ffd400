using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// Draws the markers of the <see cref="OffScreenIndicator"/> on its parent element, each as its backing
/// and then the marker, exactly where a marker element at the same offset and angle would draw. The
/// markers change every frame: as elements of their own, each move asked for a layout of the whole
/// canvas and each marker took its place among the canvas's nodes.
/// </summary>
internal sealed class OffScreenMarkerLayer : Graphic
{
    internal OffScreenIndicator? Indicator;

    protected internal override void Populate(UiMeshBuilder builder)
    {
        var parent = RectTransform.ParentRect;
        if (Indicator is not { } indicator || parent is null)
        {
            return;
        }

        var markers = indicator.Markers;
        var look = new MarkerLook(indicator.MarkerSprite ?? UiIcons.Get(UiIcons.Play), builder.GroupAlpha);
        var markerRect = Centred(indicator.MarkerSize);
        var backingRect = indicator.BackingWidth > 0f ? Centred(indicator.MarkerSize + new Vector2(indicator.BackingWidth * 2f)) : default;
        var backingColor = look.Faded(indicator.BackingColor);
        // A marker element anchored at the middle of the parent sits at the parent's middle plus its offset.
        var centre = parent.LaidOutRect.PointAt(new Vector2(0.5f, 0.5f));
        var parentToWorld = parent.LaidOutMatrix;
        for (var i = 0; i < markers.Length; i++)
        {
            var marker = markers[i];
            // As the element's transform would hold it: the rotation normalised, the position with z 0.
            var rotation = Quaternion.Normalize(Rotations.AngleAxis(marker.Degrees, Vector3.UnitZ));
            var local = centre + marker.Offset;
            var localMatrix = Matrix4x4.CreateScale(Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(new Vector3(local.X, local.Y, 0f));
            builder.SetLocalToWorld(localMatrix * parentToWorld);
            if (backingRect.Width > 0f)
            {
                look.Draw(builder, backingRect, backingColor);
            }

            look.Draw(builder, markerRect, look.Faded(marker.Color));
        }
    }

    // A rect around the pivot at the middle, as an element of that size lays out.
    private static UiRect Centred(Vector2 size) => new(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y);

    // The sprite's part of every marker, read once a pass rather than twice a marker: its uv rect is worked out on each read.
    private readonly struct MarkerLook(Sprite sprite, float groupAlpha)
    {
        private readonly bool _sliced = sprite.HasBorder;
        private readonly UiRect _uv = sprite.HasBorder ? default : sprite.UvRect;

        public Color Faded(Color color) => color with { A = color.A * groupAlpha };

        // As a plain image with this sprite draws (sliced when the sprite has a border).
        public void Draw(UiMeshBuilder builder, UiRect rect, Color color)
        {
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                return;
            }

            if (_sliced)
            {
                ImageGeometry.Sliced(builder, rect, sprite, color, fillCenter: true);
            }
            else
            {
                builder.Rect(rect, _uv, color, sprite.Texture);
            }
        }
    }
}
