/*
 * Checks that a texture built from a drawing callback knows its size without calling it, then
 * calls it once on the first read and keeps that image.
 */
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.Tests.UI;

public class UiTextureTests
{
    [Fact]
    public void A_drawn_on_demand_texture_has_its_size_at_once_and_draws_once_when_first_read()
    {
        int draws = 0;
        var texture = new UiTexture(32, 16, () =>
        {
            draws++;
            return new PixelImage(32, 16);
        }, "icon");

        Assert.Equal((32, 16), (texture.Width, texture.Height));
        Assert.Equal(0, draws);
        Assert.Same(texture.Image, texture.Image);
        Assert.Equal(1, draws);
    }
}
