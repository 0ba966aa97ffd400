/*
 * Checks the vertices and draw commands that a canvas leaves in its draw list after a frame. Each
 * test builds a canvas through the shared fixture, adds images or labels, steps the host so that
 * the list is filled, and only then reads it. Elements are placed with y up from the lower left
 * corner, while the list holds window pixels with y down, so expected heights are written as 1080
 * minus something. Quads take four vertices each and follow the order in which elements were
 * created, which is how the tests find an element's vertices by index.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;

namespace Dravonel.Engine.Tests.UI;

[Collection("Engine")]
public sealed class DrawListTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Anchors and pivot all sit at the lower left, so the position is the distance from the
    /// parent's lower left corner to the image's own. The expected numbers in the tests rest on
    /// that.
    /// </summary>
    private static Image ImageAt(RectTransform parent, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage("img", parent, size, Color.White);
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
        image.RectTransform.Pivot = Vector2.Zero;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    [Fact]
    public void Quads_are_in_window_pixels_with_y_down()
    {
        var canvas = _ui.Canvas();
        ImageAt(canvas.RectTransform, new Vector2(100, 50), new Vector2(200, 100));
        _ui.Host.Step();

        var list = canvas.DrawList;
        Assert.Equal(4, list.VertexCount);
        var v = list.Vertices;
        // The image spans 50 to 150 above the bottom, so its top edge is at 930 and its bottom
        // edge at 1030 in window pixels. The corners run top left, bottom left, bottom right.
        Assert.Equal(new Vector2(100, 1080 - 150), v[0].Position);
        Assert.Equal(new Vector2(100, 1080 - 50), v[1].Position);
        Assert.Equal(new Vector2(300, 1080 - 50), v[2].Position);
        // The top left corner has V = 1: V grows upwards although the window's y grows downwards.
        Assert.Equal(new Vector2(0, 1), v[0].Uv);
    }

    [Fact]
    public void A_mesh_modifier_edits_only_its_own_graphics_vertices_and_switching_it_off_redraws_them()
    {
        var canvas = _ui.Canvas();
        var marked = ImageAt(canvas.RectTransform, Vector2.Zero, new Vector2(10, 10));
        // The modifier sits on the first image, whose quad fills vertices 0 to 3; the second
        // image's quad starts at 4 and must stay unmarked.
        var modifier = marked.GameObject.AddComponent<MarkChannel>();
        ImageAt(canvas.RectTransform, new Vector2(20, 0), new Vector2(10, 10));
        _ui.Host.Step();

        var v = canvas.DrawList.Vertices.ToArray();
        Assert.All(v[..4], vertex => Assert.Equal(new Vector4(7f, 0f, 0f, 0f), vertex.Uv2));
        Assert.All(v[4..], vertex => Assert.Equal(Vector4.Zero, vertex.Uv2));

        // The modifier wrote over Uv2, so the 7 goes away only if the vertices are built afresh
        // once it is off.
        modifier.Enabled = false;
        _ui.Host.Step();
        Assert.All(canvas.DrawList.Vertices.ToArray(), vertex => Assert.Equal(Vector4.Zero, vertex.Uv2));
    }

    [Fact]
    public void Quads_with_another_ui_shader_start_their_own_draw_command()
    {
        var canvas = _ui.Canvas();
        var shader = new Shader("UI/Test", ShaderSources.Version, ShaderSources.Version);
        ImageAt(canvas.RectTransform, Vector2.Zero, new Vector2(10, 10));
        ImageAt(canvas.RectTransform, new Vector2(20, 0), new Vector2(10, 10)).Material = shader;
        ImageAt(canvas.RectTransform, new Vector2(40, 0), new Vector2(10, 10)).Material = shader;
        _ui.Host.Step();

        var quads = canvas.DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Quads).ToArray();
        // The first image has no material, so its command carries a null shader and 4 vertices.
        // The two neighbours that share a shader merge into one command of 8.
        Assert.Equal(new Shader?[] { null, shader }, quads.Select(c => c.Shader));
        Assert.Equal(new[] { 4, 8 }, quads.Select(c => c.VertexCount));
    }

    /// <summary>
    /// Iterating by ref writes into the caller's span; a plain loop variable would be a copy. The
    /// value only has to differ from the zero that unmarked vertices hold.
    /// </summary>
    private sealed class MarkChannel : UiMeshModifier
    {
        public override void ModifyMesh(Span<UiVertex> vertices)
        {
            foreach (ref var vertex in vertices)
            {
                vertex.Uv2 = new Vector4(7f, 0f, 0f, 0f);
            }
        }
    }

    /// <summary>
    /// The sweep starts at the middle of an edge, so a square's corners lie at 45, 135, 225 and 315
    /// degrees. An amount of 0.3 is 108 degrees and passes one corner, giving 2 pieces; 0.99 passes
    /// all four, giving 5. A full image is one plain quad and an empty one draws nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.99f, 5)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void A_radial_fill_is_a_fan_split_at_the_corners(float amount, int quads)
    {
        var canvas = _ui.Canvas();
        var image = ImageAt(canvas.RectTransform, Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        _ui.Host.Step();

        Assert.Equal(quads * 4, canvas.DrawList.VertexCount);
    }

    [Fact]
    public void A_horizontal_fill_shows_a_share_of_the_width_and_of_the_texture()
    {
        var canvas = _ui.Canvas();
        var image = ImageAt(canvas.RectTransform, Vector2.Zero, new Vector2(200, 10));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        _ui.Host.Step();

        var v = canvas.DrawList.Vertices;
        // Vertex 2 is the bottom right corner: a quarter of 200 is 50, and U stops at 0.25 too, so
        // the texture is cut off rather than squeezed.
        Assert.Equal(50f, v[2].Position.X, 3);
        Assert.Equal(0.25f, v[2].Uv.X, 3);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_them_when_too_small()
    {
        var canvas = _ui.Canvas();
        var sprite = Sprite.FromImage(new PixelImage(48, 48), "panel", new Vector4(16));
        var image = ImageAt(canvas.RectTransform, Vector2.Zero, new Vector2(300, 20));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        _ui.Host.Step();

        var v = canvas.DrawList.Vertices;
        // Rows collapse to two (the 20-unit height halves the 16-pixel borders), columns stay three.
        Assert.Equal(6 * 4, canvas.DrawList.VertexCount);
        // A width of 300 has room for both 16-unit side borders, so the first column keeps its
        // size. The height of 20 is less than 16 + 16, so each border shrinks to 16 * 20 / 32 =
        // 10.
        Assert.Equal(16f, v[2].Position.X - v[0].Position.X, 3);
        Assert.Equal(10f, v[1].Position.Y - v[0].Position.Y, 3);
    }

    [Fact]
    public void Canvas_groups_fade_and_masks_clip_what_is_below_them()
    {
        var canvas = _ui.Canvas();
        var panel = ImageAt(canvas.RectTransform, new Vector2(10, 10), new Vector2(100, 100));
        panel.GameObject.AddComponent<RectMask>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        ImageAt(panel.RectTransform, Vector2.Zero, new Vector2(500, 500)).Color = new Color(1, 1, 1, 0.5f);
        _ui.Host.Step();

        var list = canvas.DrawList;
        // The group fades its own object as well as its children: the white panel gets 1 * 0.5,
        // and the child 0.5 * 0.5 = 0.25.
        Assert.Equal(0.5f, list.Vertices[0].Color.A, 3);
        Assert.Equal(0.25f, list.Vertices[4].Color.A, 3);
        var commands = list.Commands;
        // The panel's own quad comes before the scissor, in command 0, so the mask clips the child
        // and not the panel.
        Assert.Equal(UiDrawKind.Scissor, commands[1].Kind);
        RectLayoutTests.AssertRect(new UiRect(10, 1080 - 110, 100, 100), commands[1].Clip);
        Assert.Equal(UiDrawKind.NoScissor, commands[^1].Kind);
    }

    [Fact]
    public void Labels_draw_glyphs_and_inline_sprites_from_named_atlases()
    {
        UiIcons.CreateAndRegister();
        var prices = SpriteAtlas.Pack("Prices", new[] { new SpriteSource("first", UiIcons.DrawCircle()), new SpriteSource("second", UiIcons.DrawRing()) });
        // The label's tag looks the atlas up by the name "Prices", so it is registered before the
        // label is drawn.
        SpriteAtlases.Register(prices);
        var canvas = _ui.Canvas();
        var label = UiFactory.CreateLabel("price", canvas.RectTransform, "<b>12</b> <sprite=\"Prices\" index=1>", 20, new Vector2(300, 40));
        _ui.Host.Step();

        var list = canvas.DrawList;
        // The space draws nothing and the inline sprite goes out as a quad, which leaves one glyph
        // command for each of the two digits.
        Assert.Equal(2, list.CountOf(UiDrawKind.Glyph));
        Assert.True(list.Commands[0].Bold);
        var sprite = list.Commands[^1];
        Assert.Equal(UiDrawKind.Quads, sprite.Kind);
        Assert.Same(prices.Texture, sprite.Texture);
        Assert.Equal(2, label.Layout.Glyphs.Count);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        UiIcons.CreateAndRegister();
        var canvas = _ui.Canvas();
        var column = UiFactory.CreateElement("column", canvas.RectTransform);
        column.SizeDelta = new Vector2(400, 800);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        for (int i = 0; i < 10; i++)
        {
            UiFactory.CreateImage("row", column, new Vector2(400, 60), Color.Gray, UiIcons.Get(UiIcons.Panel));
            UiFactory.CreateLabel("text", column, "<b>Row</b> " + i + " <sprite=0>", 24, new Vector2(400, 30));
        }
        var world = UiFactory.CreateWorldCanvas("bar", new Vector2(2, 0.3f));
        world.WorldCamera = new CanvasTests.ScaleCamera(50f, new Vector2(960, 540));
        UiFactory.CreateStretched("fill", world.RectTransform).GameObject.AddComponent<Image>();
        // These frames let first-time work such as layout and buffer growth finish, so that the
        // measured frames are steady ones.
        _ui.Host.RunFrames(3);

        // The counter covers the current thread alone, so it sees what the frames allocate while
        // they run on the test's thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Host.RunFrames(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An empty draw list would also allocate nothing, so this makes sure that something was
        // drawn.
        Assert.True(canvas.DrawList.VertexCount > 0);
    }
}
