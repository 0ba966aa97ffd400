using System.Numerics;

namespace Dravonel.Engine.UI;

// Conversions between the element's local space, its canvas's world and the screen.
public sealed partial class RectTransform
{
    /// <summary>The world position of the pivot; setting it moves the anchored position to match.</summary>
    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, LocalToWorldMatrix);
        set
        {
            EnsureLayout();
            var parent = ParentRect;
            Matrix4x4 parentToWorld = parent is null ? Matrix4x4.Identity : parent.LocalToWorldMatrix;
            if (parent is null && Transform.Parent is { } plain)
            {
                parentToWorld = plain.LocalToWorldMatrix;
            }
            if (!Matrix4x4.Invert(parentToWorld, out var worldToParent))
            {
                return;
            }
            var local = Vector3.Transform(value, worldToParent);
            var delta = new Vector2(local.X, local.Y) - new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            AnchoredPosition = _anchoredPosition + delta;
        }
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in the canvas's world (screen pixels, y up, for overlays), in local-corner order.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = _localToWorld;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Corners on the screen in pixels (origin bottom left, y up).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        var canvas = RootCanvas;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = canvas is null ? new Vector2(world[i].X, world[i].Y) : canvas.WorldToScreenPoint(world[i]);
        }
    }

    /// <summary>The screen-aligned box around the element on the screen (pixels, origin bottom left, y up).</summary>
    public UiRect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    public Vector3 LocalToWorld(Vector2 local) => Vector3.Transform(new Vector3(local, 0f), LocalToWorldMatrix);

    /// <summary>A canvas-world point in this element's local space (the z of the result's plane is dropped).</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse))
        {
            return Vector2.Zero;
        }
        var p = Vector3.Transform(world, inverse);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A screen point in this element's local space. World-space elements are treated as flat on the
    /// screen between their projected corners, which is exact for overlays and close for the small
    /// elements world canvases hold; false when the element has no area on the screen.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local) => new ScreenToLocal(Rect, LocalToWorldMatrix, RootCanvas).Map(screen, out local);

    /// <summary>Whether the screen point falls inside the element's rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);
}
