using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class ReviewScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_menu_starts_without_the_review_and_a_return_after_four_wins_at_level_twelve_asks_for_it()
    {
        var review = GameObject.FindFirst<ReviewPopUp>(includeInactive: true)!;
        Assert.False(review.GameObject.ActiveInHierarchy);

        SaveDataStore.Level = 12;
        SaveDataStore.ConsecutiveWins = 4;
        ScenarioHost.Manager.GameStage = GameStage.PostMatch;
        ScenarioHost.Manager.GameStage = GameStage.Menu;
        _game.Step(2);

        Assert.True(review.GameObject.ActiveInHierarchy);
        Assert.Equal(ToastPopUpType.Review, PopUpManager.Current?.Type);
    }
}
