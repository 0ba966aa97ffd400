/*
 * Checks that atlases are drawn once, found by name and packed on first use, whether
 * DrawnAtlas.Get draws them itself or DrawnAtlas.Prepare started the drawing earlier. The shop and
 * level select icons are looked up through their own atlases, and ParallelDrawing must keep
 * results in input order.
 */
using Dravonel.Content.Looks;
using Dravonel.Content.Shop;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public sealed class DrawnAtlasTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_drawn_atlas_is_drawn_once_and_registered_under_its_name()
    {
        var draws = 0;
        IReadOnlyList<SpriteSource> Draw()
        {
            draws++;
            return [new SpriteSource("dot", new PixelImage(4, 4))];
        }

        var atlas = DrawnAtlas.Get("Dots", Draw);

        // The second Get finds the name already registered and returns the same atlas, so Draw is
        // not called again and the count stays at 1.
        Assert.Same(atlas, DrawnAtlas.Get("Dots", Draw));
        Assert.Same(atlas, SpriteAtlases.Find("Dots"));
        Assert.Equal(1, draws);
        Assert.NotNull(atlas.Get("dot"));
    }

    [Fact]
    public void The_shop_atlas_holds_the_offer_pictures_and_the_level_select_one_its_cells()
    {
        Assert.All(OfferIcons.AllNames, name => Assert.NotNull(ShopIcons.Find(name)));
        Assert.NotNull(ShopIcons.Find(ShopIcons.ChestPremium));
        Assert.Null(ShopIcons.Find("no-such-picture"));
        Assert.Same(LevelSelectIcons.Atlas.Get(LevelSelectIcons.CellLocked), LevelSelectIcons.Get(LevelSelectIcons.CellLocked));
        Assert.NotSame(ShopIcons.Atlas, LevelSelectIcons.Atlas);
    }

    [Fact]
    public void Pictures_drawn_at_once_come_back_in_their_order_and_a_failing_one_throws_its_own_exception()
    {
        var sizes = Enumerable.Range(1, 40).ToArray();

        var images = ParallelDrawing.Draw(sizes, size => new PixelImage(size, 1));

        // Each image is as wide as its input, 1 to 40, so the widths reveal any result out of
        // place.
        Assert.Equal(sizes, images.Select(image => image.Width));
        // Assert.Throws wants the exact type, so an AggregateException wrapped round the failure
        // of size 7 would not pass.
        var thrown = Assert.Throws<InvalidOperationException>(() => ParallelDrawing.Draw(sizes, size => size == 7 ? throw new InvalidOperationException("bad picture") : size));
        Assert.Equal("bad picture", thrown.Message);
    }

    [Fact]
    public void An_atlas_drawn_ahead_is_drawn_once_and_packed_at_its_first_use_which_meets_what_the_drawing_threw()
    {
        var draws = 0;
        IReadOnlyList<SpriteSource> Draw()
        {
            // Interlocked because the drawing may run on another thread.
            Interlocked.Increment(ref draws);
            return [new SpriteSource("dot", new PixelImage(4, 4))];
        }

        DrawnAtlas.Prepare("Ahead", Draw);
        // Preparing registers nothing; the atlas appears under its name only once Get has packed
        // it.
        Assert.Null(SpriteAtlases.Find("Ahead"));
        var atlas = DrawnAtlas.Get("Ahead", Draw);

        Assert.Same(atlas, SpriteAtlases.Find("Ahead"));
        Assert.NotNull(atlas.Get("dot"));
        Assert.Equal(1, draws);

        DrawnAtlas.Prepare("Broken", () => throw new InvalidOperationException("no paint"));
        // Prepare itself does not throw. The failure waits for Get, which rethrows it even though
        // the Draw passed here would succeed.
        Assert.Equal("no paint", Assert.Throws<InvalidOperationException>(() => DrawnAtlas.Get("Broken", Draw)).Message);
    }
}

