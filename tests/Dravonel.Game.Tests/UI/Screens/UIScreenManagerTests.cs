/*
 * Tests the screen manager's handling of loading, caching, exclusive screens, layers, game stages
 * and buttons. Each test builds its own ScreenFixture from the catalogue rows it needs, and the
 * using declaration disposes it at the end of the test. Screens are opened through the fixture,
 * which runs frames until the load is done, and the results are read from the fixture's event log,
 * the recorded contexts and IsOpen. Input blocking is read from the static ScreenBlocker, where an
 * open holds a lock under the name of its screen.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.UI;
using static Dravonel.Game.Tests.UI.Screens.ScreenFixture;

namespace Dravonel.Game.Tests.UI.Screens;

[Collection("Engine")]
public sealed class UIScreenManagerTests
{
    private sealed class ShopContext : UIScreenContext
    {
    }

    [Fact]
    public async Task Two_opens_in_one_frame_share_one_instance_each_behind_its_own_lock_and_raise_one_opened()
    {
        using var f = new ScreenFixture(Row(UIScreenId.Shop));
        var context = new ShopContext();
        // Neither task is awaited and no frame runs in between, so the second open arrives while
        // the first is still loading and joins it.
        var first = f.Manager.OpenAsync(UIScreenId.Shop, context);
        var second = f.Manager.OpenAsync(UIScreenId.Shop, new ShopContext());

        // The shared load still takes one lock per caller, so two entries with the same owner are
        // expected.
        Assert.Equal(new[] { "UIScreen Shop", "UIScreen Shop" }, ScreenBlocker.Locks.Select(l => l.Owner));
        var screen = Assert.IsType<RecordingScreen>(await f.Await(first));
        Assert.Same(screen, await f.Await(second));
        Assert.Equal(1, LiveScreens());
        Assert.Equal(new[] { "opened Shop" }, f.Events);
        // The joined open hands the screen no context of its own.
        Assert.Equal(new UIScreenContext?[] { context }, screen.Opens);
        Assert.Equal(UIScreenId.Shop, screen.Id);
        Assert.True(f.Manager.IsOpen(UIScreenId.Shop));

        // Opening it again while open hands over the new context and reports it again.
        var again = new ShopContext();
        Assert.Same(screen, await f.Open(UIScreenId.Shop, again));
        Assert.Same(again, screen.Opens[^1]);
        Assert.Equal(new[] { "opened Shop", "opened Shop" }, f.Events);
    }

    [Fact]
    public async Task The_input_stays_blocked_for_the_breathing_room_after_an_open()
    {
        using var f = new ScreenFixture(Row(UIScreenId.Cards));
        f.Manager.openBreathingRoom = 0.5f;
        await f.Open(UIScreenId.Cards);
        Assert.True(ScreenBlocker.IsBlocking);
        // The 40 frames of 0.02 seconds make 0.8 seconds, which is past the 0.5 seconds of
        // breathing room.
        f.Host.Host.RunFrames(40, 0.02f);
        Assert.False(ScreenBlocker.IsBlocking);
    }

    [Fact]
    public async Task An_exclusive_screen_closes_the_one_before_it_and_the_background_stays_hidden_until_the_last_closes()
    {
        // Shop and Cards are exclusive; Settings takes the default, an overlay.
        using var f = new ScreenFixture(Row(UIScreenId.Shop, Presentation.Exclusive), Row(UIScreenId.Cards, Presentation.Exclusive), Row(UIScreenId.Settings));
        var shop = await f.Open(UIScreenId.Shop);
        Assert.False(f.Background.ActiveSelf);

        var cards = await f.Open(UIScreenId.Cards);
        // The earlier exclusive screen is reported closed before the new one is reported opened.
        Assert.Equal(new[] { "opened Shop", "closed Shop", "opened Cards" }, f.Events);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.False(f.Background.ActiveSelf);

        // An overlay over the exclusive screen leaves both open.
        await f.Open(UIScreenId.Settings);
        Assert.True(f.Manager.IsOpen(UIScreenId.Cards));
        Assert.True(f.Manager.IsOpen(UIScreenId.Settings));

        f.Manager.Close(UIScreenId.Cards);
        // Settings is still open here, so an overlay alone does not keep the background hidden.
        Assert.True(f.Background.ActiveSelf);
        Assert.False(cards.GameObject.ActiveSelf);
        Assert.True(f.Manager.IsOpen(UIScreenId.Settings));
    }

    /// <summary>
    /// KeepLoaded leaves the closed instance with the manager, which hands it out again.
    /// ReleaseOnClose makes the manager forget it as soon as it closes, so the next open makes a
    /// new one.
    /// </summary>
    [Theory]
    [InlineData(CachePolicy.KeepLoaded, true)]
    [InlineData(CachePolicy.ReleaseOnClose, false)]
    public async Task A_closed_screen_is_reused_or_made_anew_by_its_cache_policy(CachePolicy policy, bool reused)
    {
        using var f = new ScreenFixture(Row(UIScreenId.DailyReward, cache: policy));
        var first = await f.Open(UIScreenId.DailyReward);
        f.Manager.Close(UIScreenId.DailyReward);
        Assert.Equal(reused, f.Manager.TryGetScreen(UIScreenId.DailyReward, out _));
        f.Host.Host.Step();

        var second = await f.Open(UIScreenId.DailyReward);
        Assert.Equal(reused, ReferenceEquals(first, second));
        Assert.Equal(reused, EngineObject.IsAlive(first));
        // Holds for both policies: the one live screen is either the reused instance or the new
        // one, with the released one gone.
        Assert.Equal(1, LiveScreens());
    }

    [Fact]
    public async Task A_screen_that_cannot_be_loaded_yields_none_with_one_error_and_no_event()
    {
        using var f = new ScreenFixture(Row(UIScreenId.Shop));
        // The three failures differ: Settings has no row, Cards has a row whose key the content
        // does not hold, and Drone has a template with a RectTransform but no screen on its root.
        f.Catalog.entries.Add(new UIScreenEntry { id = UIScreenId.Cards, screenTemplate = "screens/missing" });
        var bare = GameObject.CreateTemplate("bare");
        bare.AddComponent<RectTransform>();
        f.Content.AddTemplate("screens/bare", bare);
        f.Catalog.entries.Add(new UIScreenEntry { id = UIScreenId.Drone, screenTemplate = "screens/bare" });
        // The rows were added straight to the list after the catalogue was built, so its lookup
        // has to be refreshed before they count.
        f.Catalog.Invalidate();

        Assert.Null(await f.Await(f.Manager.OpenAsync(UIScreenId.Settings)));
        Assert.Null(await f.Await(f.Manager.OpenAsync(UIScreenId.Cards)));
        Assert.Null(await f.Await(f.Manager.OpenAsync(UIScreenId.Drone)));
        Assert.Equal(
            new[]
            {
                "[UIScreen] Screen 'Settings' is not in the catalog.",
                "[UIScreen] Screen 'Cards' has no valid addressable template assigned.",
                "[UIScreen] Template for 'Drone' has no UIScreen component on its root.",
            },
            f.Host.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.Empty(f.Events);
        Assert.False(f.Manager.TryGetScreen(UIScreenId.Drone, out _));
        // Failed opens must give up their locks too. The 20 frames of 0.02 seconds allow 0.4
        // seconds for that.
        f.Host.Host.RunFrames(20, 0.02f);
        Assert.False(ScreenBlocker.IsBlocking);
    }

    [Fact]
    public async Task Unassigned_layers_are_made_once_on_the_canvas_named_after_the_layer()
    {
        // Settings borrows the template already registered for Shop and differs in its layer. Shop
        // and Cards both use the default layer, so three screens need just two layer objects.
        using var f = new ScreenFixture(Row(UIScreenId.Shop), Row(UIScreenId.Cards), new UIScreenEntry { id = UIScreenId.Settings, screenTemplate = "screens/Shop", layer = UILayer.Popup });
        await f.Open(UIScreenId.Shop);
        await f.Open(UIScreenId.Cards);
        await f.Open(UIScreenId.Settings);
        // The canvas has no children besides the layers, as the screens are placed inside them.
        var layers = f.Canvas.Transform.Children.Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(new[] { "[Overlay]", "[Popup]" }, layers);
    }

    [Fact]
    public async Task A_catalogue_with_two_rows_for_one_id_uses_the_first_and_logs_once()
    {
        using var f = new ScreenFixture(Row(UIScreenId.Shop, Presentation.Exclusive), Row(UIScreenId.Shop));
        Assert.True(f.Catalog.TryGet(UIScreenId.Shop, out var entry));
        // The second lookup must succeed without logging the duplicate again, as the single
        // matching entry below confirms.
        Assert.True(f.Catalog.TryGet(UIScreenId.Shop, out _));
        Assert.Equal(Presentation.Exclusive, entry.presentation);
        Assert.Single(f.Host.Logs.Entries, e => e.Message == "[UIScreenCatalog] Duplicate entry for screen 'Shop' — only the first is used.");
    }

    [Fact]
    public async Task Stages_open_the_rows_that_list_them_and_the_menu_closes_every_other_screen()
    {
        // DailyReward lists the PostMatch stage, while Cards lists none and is opened by hand.
        // Entering PostMatch therefore opens the first and leaves the second alone.
        using var f = new ScreenFixture(Row(UIScreenId.DailyReward, stages: GameStage.PostMatch), Row(UIScreenId.Cards));
        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        f.Host.Host.Step();
        await f.Open(UIScreenId.Cards);

        gameManager.GameStage = GameStage.PostMatch;
        // A stage opens its screens through the same frame-by-frame load, so a few frames must
        // pass.
        f.Host.Host.RunFrames(3);
        Assert.True(f.Manager.IsOpen(UIScreenId.DailyReward));
        Assert.True(f.Manager.IsOpen(UIScreenId.Cards));

        // Closing needs no frame: both screens are already closed when the assignment returns.
        gameManager.GameStage = GameStage.Menu;
        Assert.False(f.Manager.IsOpen(UIScreenId.DailyReward));
        Assert.False(f.Manager.IsOpen(UIScreenId.Cards));
    }

    [Fact]
    public async Task A_closer_closes_the_screen_it_sits_in_or_the_one_it_names_and_an_opener_opens_its_screen()
    {
        using var f = new ScreenFixture(Row(UIScreenId.Shop), Row(UIScreenId.Cards));
        var shop = await f.Open(UIScreenId.Shop);
        await f.Open(UIScreenId.Cards);

        var inside = UiFactory.CreateButton("Close", shop.GetComponent<RectTransform>()!, "x", new(50, 50));
        // Without a target the closer looks for the screen it sits in, which is Shop here.
        inside.GameObject.AddComponent<UIScreenCloser>();
        var named = UiFactory.CreateButton("Close cards", shop.GetComponent<RectTransform>()!, "x", new(50, 50));
        // The button sits in Shop but names Cards, and the named target wins over the screen
        // around it.
        named.GameObject.AddComponent<UIScreenCloser>().target = UIScreenId.Cards;
        var outside = UiFactory.CreateButton("Stray", f.Canvas.RectTransform, "x", new(50, 50));
        outside.GameObject.AddComponent<UIScreenCloser>();

        // Clicked while both screens are open, so a closer with neither a target nor a surrounding
        // screen would show up in the log if it closed anything.
        outside.OnClick.Invoke();
        Assert.DoesNotContain(f.Events, e => e.StartsWith("closed", StringComparison.Ordinal));
        named.OnClick.Invoke();
        Assert.False(f.Manager.IsOpen(UIScreenId.Cards));
        Assert.True(f.Manager.IsOpen(UIScreenId.Shop));
        inside.OnClick.Invoke();
        Assert.False(f.Manager.IsOpen(UIScreenId.Shop));

        var open = UiFactory.CreateButton("Open", f.Canvas.RectTransform, "x", new(50, 50));
        // The button is inactive while the opener is added, so its screen id is already set when
        // the component becomes active.
        open.GameObject.SetActive(false);
        open.GameObject.AddComponent<UIScreenOpener>().screen = UIScreenId.Cards;
        open.GameObject.SetActive(true);
        open.OnClick.Invoke();
        f.Host.Host.RunFrames(3);
        Assert.True(f.Manager.IsOpen(UIScreenId.Cards));
    }
}
