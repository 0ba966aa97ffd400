/*
 * Runs the startup carousel against recording pop-ups and checks which one, if any, it opens. The
 * constructor registers three pop-ups, then each test sets the level, the no-ads flag, the game
 * stage or a tutorial before it creates a carousel. The random source is scripted wherever a draw
 * is expected, so the picked entry is fixed. Two results are tracked apart: the flag on the
 * carousel for this run, and the stored key that outlives it.
 */
using Dravonel.Core;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Game.Tests.Chests;
using Dravonel.Game.Tests.Tutorial;
using Dravonel.Game.Tests.UI.PopUps;
using Dravonel.Monetization;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Menu;

/// <summary>The startup carousel's one banner per run: when it comes, which entry it takes, and its give-up during a tutorial.</summary>
[Collection("Engine")]
public sealed class StartupBannerCarouselTests : IDisposable
{
    private readonly TutorialFixture _f = new();
    private readonly RecordingPopUp _ad;
    private readonly RecordingPopUp _reward;
    private readonly RecordingPopUp _chest;

    public StartupBannerCarouselTests()
    {
        SaveDataStore.Load();
        _ad = Make(ToastPopUpType.Ad);
        _reward = Make(ToastPopUpType.Reward);
        _chest = Make(ToastPopUpType.Chest);
        // The pop-ups are created first so that the manager can find them when it initializes.
        PopUpManager.Initialize();
    }

    public void Dispose() => _f.Dispose();

    private static RecordingPopUp Make(ToastPopUpType type)
    {
        var popUp = new GameObject(type + " PopUp").AddComponent<RecordingPopUp>();
        popUp.type = type;
        return popUp;
    }

    private StartupBannerCarousel Carousel(params StartupBannerEntry?[] entries)
    {
        var go = new GameObject("Carousel");
        go.SetActive(false);
        var carousel = go.AddComponent<StartupBannerCarousel>();
        carousel.entries.AddRange(entries);
        // The entries are in place before activation, and the three steps then give the carousel
        // time to decide.
        go.SetActive(true);
        _f.Step(3);
        return carousel;
    }

    private static SimpleBannerEntry Simple(ToastPopUpType type) => new() { popupType = type };

    /// <summary>
    /// Lists the types in field order, whatever the order of showing, and a pop-up shown twice
    /// appears once.
    /// </summary>
    private IEnumerable<ToastPopUpType> Shown()
        => new[] { _ad, _reward, _chest }.Where(p => p.Shown.Count > 0).Select(p => p.type);

    [Fact]
    public void The_first_ever_banner_is_the_first_entry_once_it_is_shown_the_key_is_set_and_a_later_run_draws_among_the_unblocked()
    {
        SaveDataStore.Level = 3;
        var carousel = Carousel(Simple(ToastPopUpType.Reward), new AdBannerEntry(), Simple(ToastPopUpType.Chest));

        Assert.Equal(new[] { ToastPopUpType.Reward }, Shown());
        Assert.Equal(1, KeyValueStore.Shared.GetInt(StartupBannerCarousel.FirstShownKey));
        Assert.True(carousel.ShownThisSession);

        // The next run, with no-ads owned: the ad entry is out, the draw picks from the other two.
        PopUpManager.Hide();
        // Forgets the first run, so the next check sees just the second carousel's choice.
        _reward.Shown.Clear();
        IAPCore.SetNoAds(true);
        // With the ad blocked the candidates are Reward and Chest, so index 1 takes Chest.
        RandomSource.Shared = new ScriptedRandom().Integers(1);
        Carousel(Simple(ToastPopUpType.Reward), new AdBannerEntry(), Simple(ToastPopUpType.Chest));
        Assert.Equal(new[] { ToastPopUpType.Chest }, Shown());
    }

    [Fact]
    public void A_blocked_first_entry_on_a_fresh_install_gives_way_to_a_drawn_one_and_the_key_is_still_set()
    {
        SaveDataStore.Level = 5;
        IAPCore.SetNoAds(true);
        // The ad is blocked and the null entry is skipped, which leaves Chest as the one candidate
        // at index 0.
        RandomSource.Shared = new ScriptedRandom().Integers(0);

        Carousel(new AdBannerEntry(), null, Simple(ToastPopUpType.Chest));

        Assert.Equal(new[] { ToastPopUpType.Chest }, Shown());
        Assert.Equal(1, KeyValueStore.Shared.GetInt(StartupBannerCarousel.FirstShownKey));
    }

    [Fact]
    public void Below_the_level_it_waits_for_the_win_that_reaches_it_and_then_for_the_return_to_the_menu()
    {
        SaveDataStore.Level = 2;
        _f.Manager.GameStage = GameStage.Cutscene;
        var carousel = Carousel(Simple(ToastPopUpType.Reward));
        Assert.Empty(Shown());

        SaveDataStore.Level = 3;
        // Level 3 is enough, but the stage is still Cutscene, so the banner waits for Menu.
        Assert.Empty(Shown());
        _f.Manager.GameStage = GameStage.Menu;

        Assert.Equal(new[] { ToastPopUpType.Reward }, Shown());
        _f.Manager.GameStage = GameStage.Cutscene;
        _f.Manager.GameStage = GameStage.Menu;
        // Returning to the menu again must not show it twice. This counts the showings, which the
        // Shown helper cannot do.
        Assert.Single(_reward.Shown);
        Assert.True(carousel.ShownThisSession);
    }

    [Fact]
    public void A_tutorial_running_when_the_conditions_are_met_gives_up_the_banner_for_the_run()
    {
        SaveDataStore.Level = 3;
        _f.Driver.tutorials.Add(TutorialFixture.Config("Lesson", GameStage.Menu, _f.StepOnTarget()));
        _f.Driver.StartTutorialByName("Lesson");

        var carousel = Carousel(Simple(ToastPopUpType.Reward));

        Assert.Empty(Shown());
        // The flag is set although nothing appeared: giving up uses up this run's chance. The
        // stored key stays at 0, so the first-ever banner is still owed to a later run.
        Assert.True(carousel.ShownThisSession);
        Assert.Equal(0, KeyValueStore.Shared.GetInt(StartupBannerCarousel.FirstShownKey));
    }

    [Fact]
    public void The_chest_lesson_left_half_way_gives_up_the_banner_as_well()
    {
        SaveDataStore.Level = 3;
        // Only the saved stage marks this lesson as unfinished; the test starts no tutorial on the
        // driver.
        ChestTutorialState.SetStage(ChestTutorialStage.NavToCards);

        Carousel(Simple(ToastPopUpType.Reward));

        Assert.Empty(Shown());
    }

    [Fact]
    public void With_every_entry_blocked_nothing_shows()
    {
        SaveDataStore.Level = 3;
        IAPCore.SetNoAds(true);

        Carousel(new AdBannerEntry(), null);

        Assert.Empty(Shown());
        // The key records a banner that was really shown, so a run without candidates leaves it
        // unset.
        Assert.Equal(0, KeyValueStore.Shared.GetInt(StartupBannerCarousel.FirstShownKey));
    }
}
