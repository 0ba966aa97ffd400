using System.Numerics;

namespace Dravonel.Engine.UI;

/// <summary>
/// Screen points into one laid-out element's local space, with what every point needs (the inverse of
/// an overlay's matrix, a world-space element's corners on the screen) worked out once. World-space
/// elements are treated as flat on the screen between their projected corners, which is exact for
/// overlays and close for the small elements world canvases hold.
/// </summary>
internal readonly struct ScreenToLocal
{
    private readonly UiRect _rect;
    private readonly bool _flat;
    private readonly bool _invertible;
    private readonly Matrix4x4 _inverse;
    private readonly Vector2 _origin;
    private readonly Vector2 _u;
    private readonly Vector2 _v;
    private readonly float _det;

    /// <param name="canvas">The element's root canvas, if it has one.</param>
    public ScreenToLocal(UiRect rect, in Matrix4x4 localToWorld, Canvas? canvas)
    {
        _rect = rect;
        _flat = canvas is null || canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (_flat)
        {
            _invertible = Matrix4x4.Invert(localToWorld, out _inverse);
            return;
        }

        _origin = canvas!.WorldToScreenPoint(Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), localToWorld));
        var top = canvas.WorldToScreenPoint(Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), localToWorld));
        var right = canvas.WorldToScreenPoint(Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), localToWorld));
        _u = right - _origin;
        _v = top - _origin;
        _det = _u.X * _v.Y - _u.Y * _v.X;
    }

    /// <summary>The local point under a screen point; false when the element has no area on the screen.</summary>
    public bool Map(Vector2 screen, out Vector2 local)
    {
        if (_flat)
        {
            if (!_invertible)
            {
                local = Vector2.Zero;
                return true;
            }
            var p = Vector3.Transform(new Vector3(screen, 0f), _inverse);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        if (MathF.Abs(_det) < 1e-6f)
        {
            local = Vector2.Zero;
            return false;
        }
        var d = screen - _origin;
        var a = (d.X * _v.Y - d.Y * _v.X) / _det;
        var b = (_u.X * d.Y - _u.Y * d.X) / _det;
        local = new Vector2(_rect.XMin + a * _rect.Width, _rect.YMin + b * _rect.Height);
        return true;
    }
}
