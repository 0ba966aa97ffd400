/*
 * Checks when the rating request may appear, what its two buttons do and how the store link is
 * built. The constructor puts a fixed clock and a recording review service into their static
 * slots, builds the pop-up with its buttons and sets a level that qualifies. Tests then vary the
 * wins, the level or the stored date of the last answer, and ask through Shown or CanShowReview.
 */
using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Services;

[Collection("Engine")]
public sealed class ReviewPopUpTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly GameTestHost _game = new();
    private readonly ReviewPopUp _popUp;
    /// <summary>
    /// The delegate handed in does nothing, so rating opens no browser and the link can be read
    /// from Opened.
    /// </summary>
    private readonly DesktopReviewService _review = new(_ => { });

    public ReviewPopUpTests()
    {
        ReviewPopUp.Clock = new SettableClock(Now);
        ReviewService.Current = _review;
        var canvas = UiFactory.CreateCanvas("Canvas");
        var parts = PopUpWindow.Create<ReviewPopUp>(canvas.RectTransform, ToastPopUpType.Review, "Rate?", "Body", "RATE", "LATER");
        _popUp = parts.PopUp;
        _popUp.rateButton = parts.Buttons[0];
        _popUp.remindLaterButton = parts.Buttons[1];
        _game.Host.RunFrames(1);
        SaveDataStore.Level = 12;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The pop-up decides for itself whether it stays: when not eligible it is inactive again by
    /// the time Show returns, so its active state is the answer.
    /// </summary>
    private bool Shown()
    {
        PopUpManager.Show(ToastPopUpType.Review);
        return _popUp.GameObject.ActiveSelf;
    }

    [Fact]
    public void Three_wins_in_a_row_hide_the_request_at_once_and_the_fourth_shows_it()
    {
        SaveDataStore.ConsecutiveWins = 3;
        Assert.False(Shown());
        Assert.Null(PopUpManager.Current);

        SaveDataStore.ConsecutiveWins = 4;
        Assert.True(Shown());
    }

    /// <summary>
    /// Both limits are inclusive: level 10 and exactly 90 days pass, level 9 and 89.9 days fail. A
    /// null leaves the key unset, which stands for a player never asked.
    /// </summary>
    [Theory]
    [InlineData(9, 4, null, false)]
    [InlineData(10, 4, null, true)]
    [InlineData(12, 4, 89.9, false)]
    [InlineData(12, 4, 90.0, true)]
    public void Eligibility_needs_level_ten_four_wins_and_ninety_days_since_the_last_answer(int level, int wins, double? daysAgo, bool eligible)
    {
        SaveDataStore.Level = level;
        SaveDataStore.ConsecutiveWins = wins;
        if (daysAgo is { } days)
        {
            KeyValueStore.Shared.SetString(ReviewPopUp.LastReviewRequestKey, Now.UtcDateTime.AddDays(-days).ToString("o"));
        }
        Assert.Equal(eligible, _popUp.CanShowReview());
    }

    [Fact]
    public void A_garbled_stored_date_counts_as_never_asked()
    {
        SaveDataStore.ConsecutiveWins = 4;
        KeyValueStore.Shared.SetString(ReviewPopUp.LastReviewRequestKey, "not a date");
        Assert.True(_popUp.CanShowReview());
    }

    [Fact]
    public void Either_answer_stores_the_date_and_rating_opens_the_https_store_page()
    {
        SaveDataStore.ConsecutiveWins = 4;
        Assert.True(Shown());
        _popUp.remindLaterButton!.OnClick.Invoke();
        Assert.False(_popUp.GameObject.ActiveSelf);
        Assert.Equal(Now.UtcDateTime.ToString("o"), KeyValueStore.Shared.GetString(ReviewPopUp.LastReviewRequestKey));
        // Eight wins satisfy the win count, so only the date stored by the click above can keep
        // the request hidden.
        SaveDataStore.ConsecutiveWins = 8;
        Assert.False(Shown());

        // Without the date the player counts as never asked, which lets the second button be tried
        // in the same test.
        KeyValueStore.Shared.DeleteKey(ReviewPopUp.LastReviewRequestKey);
        Assert.True(Shown());
        _popUp.rateButton!.OnClick.Invoke();
        _game.Host.RunFrames(2);

        var link = Assert.Single(_review.Opened);
        Assert.Equal("https", link.Scheme);
        Assert.EndsWith(StoreLink.PackageId, link.AbsoluteUri);
        Assert.True(KeyValueStore.Shared.HasKey(ReviewPopUp.LastReviewRequestKey));
        Assert.False(_popUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_package_id_is_escaped_into_the_path_and_cannot_change_the_address()
    {
        // Left unescaped, the id would yield the query "?y=1" and the fragment "#z"; both must
        // come out empty. A blank id gives no link at all.
        var link = StoreLink.ForPackage("evil/../x?y=1#z")!;
        Assert.Equal("dravonel.example", link.Host);
        Assert.Equal(string.Empty, link.Query);
        Assert.Equal(string.Empty, link.Fragment);
        Assert.Null(StoreLink.ForPackage(" "));
    }
}
