using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI.Drawing;

/// <summary>
/// Turns what a graphic draws in its element's local space (y up) into window pixels (y down) in the
/// canvas's draw list: through the element's matrix, the canvas's projection and the clip in force.
/// </summary>
public sealed class UiMeshBuilder
{
    private UiDrawList _list = new();
    private Canvas? _canvas;
    // An overlay's world is the screen: its vertices need no projection through the canvas.
    private bool _overlay;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private float _windowHeight;
    private int _clipIndex = -1;
    private float _pixelScale = 1f;
    // Worked out when first asked for after the local space changed: plain quads never need it.
    private bool _pixelScaleKnown;
    private Shader? _shader;
    private int _graphicStart;

    /// <summary>The alpha of the canvas groups over the element being drawn.</summary>
    public float GroupAlpha { get; private set; } = 1f;

    /// <summary>Window pixels per local unit at the element's pivot.</summary>
    public float PixelScale
    {
        get
        {
            if (!_pixelScaleKnown)
            {
                _pixelScaleKnown = true;
                var origin = ToWindow(Vector2.Zero);
                var unitX = ToWindow(Vector2.UnitX);
                _pixelScale = Vector2.Distance(origin, unitX);
            }
            return _pixelScale;
        }
    }

    internal void Begin(Canvas canvas, UiDrawList list, float windowHeight)
    {
        _canvas = canvas;
        _overlay = canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        _list = list;
        _windowHeight = windowHeight;
        _clipIndex = -1;
        list.Clear();
    }

    internal void End()
    {
        if (_clipIndex >= 0)
        {
            _list.SetClip(null);
        }
        _clipIndex = -1;
        _canvas = null;
    }

    internal void SetElement(in UiNode node, List<UiRect> clips)
    {
        _localToWorld = node.Rect.LaidOutMatrix;
        GroupAlpha = node.Alpha;
        if (node.ClipIndex != _clipIndex)
        {
            _clipIndex = node.ClipIndex;
            if (_clipIndex < 0)
            {
                _list.SetClip(null);
            }
            else
            {
                var c = clips[_clipIndex];
                _list.SetClip(new UiRect(c.X, _windowHeight - c.YMax, c.Width, c.Height));
            }
        }
        _pixelScaleKnown = false;
    }

    /// <summary>Draws what follows through another local space than the element's: a graphic placing many pictures of its own.</summary>
    internal void SetLocalToWorld(in Matrix4x4 localToWorld)
    {
        _localToWorld = localToWorld;
        _pixelScaleKnown = false;
    }

    /// <summary>Starts a graphic's part of the list: its shader, and where its vertices begin.</summary>
    internal void BeginGraphic(Graphic graphic)
    {
        _shader = graphic.Material;
        _graphicStart = _list.VertexCount;
    }

    /// <summary>Lets the graphic's enabled mesh modifiers edit the vertices it just added.</summary>
    internal void EndGraphic(Graphic graphic)
    {
        var modifiers = graphic.MeshModifiers;
        if (modifiers.Count > 0 && _list.VertexCount > _graphicStart)
        {
            var vertices = _list.VerticesFrom(_graphicStart);
            foreach (var modifier in modifiers)
            {
                if (modifier.IsActiveAndEnabled)
                {
                    modifier.ModifyMesh(vertices);
                }
            }
        }
        _shader = null;
    }

    /// <summary>A local point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), _localToWorld);
        var screen = _canvas is null || _overlay ? new Vector2(world.X, world.Y) : _canvas.WorldToScreenPoint(world);
        return new Vector2(screen.X, _windowHeight - screen.Y);
    }

    /// <summary>An axis-aligned local rectangle with a uv rectangle (v up: 0 is the bottom row).</summary>
    public void Rect(UiRect local, UiRect uv, Color color, UiTexture? texture)
    {
        Quad(
            new Vector2(local.XMin, local.YMax), new Vector2(local.XMin, local.YMin), new Vector2(local.XMax, local.YMin), new Vector2(local.XMax, local.YMax),
            new Vector2(uv.XMin, uv.YMax), new Vector2(uv.XMin, uv.YMin), new Vector2(uv.XMax, uv.YMin), new Vector2(uv.XMax, uv.YMax),
            color, texture);
    }

    /// <summary>Any four local corners in order around the quad, with their uvs; a triangle repeats a corner.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color, UiTexture? texture)
    {
        if (color.A <= 0f)
        {
            return;
        }
        _list.AddQuad(
            texture,
            _shader,
            new UiVertex(ToWindow(p0), uv0, color),
            new UiVertex(ToWindow(p1), uv1, color),
            new UiVertex(ToWindow(p2), uv2, color),
            new UiVertex(ToWindow(p3), uv3, color));
    }

    /// <summary>A character whose cell's top left corner is at a local point; size in local units.</summary>
    public void Glyph(int codepoint, Vector2 localTopLeft, float size, Color color, bool bold, bool italic)
    {
        if (color.A <= 0f)
        {
            return;
        }
        _list.AddGlyph(codepoint, ToWindow(localTopLeft), size * PixelScale, color, bold, italic);
    }
}
