/*
 * Checks the rows that list destroyed units on the results screen. The constructor builds a row
 * template under a canvas and hands it to the cards component; the test then sets the rewards on
 * the shared LevelUnitBoard, calls Rebuild and compares the visible rows. The rewards must be set
 * first, since Rebuild takes no arguments.
 */
using System.Numerics;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class UnitResultCardsTests : IDisposable
{
    private const string Coin = " <sprite=\"CurrencyAtlas\" index=0>";

    private readonly GameTestHost _host = new();
    /// <summary>
    /// The tank has the lower sortOrder, so its row is expected before the infantry's.
    /// </summary>
    private readonly UnitDefinition _tank = new() { id = "tank", coinReward = 50, sortOrder = 10 };
    private readonly UnitDefinition _infantry = new() { id = "infantry", coinReward = 5, sortOrder = 30 };
    private readonly UnitResultCards _cards;

    public UnitResultCardsTests()
    {
        var canvas = UiFactory.CreateCanvas("Results");
        var rows = UiFactory.CreateElement("Rows", canvas.RectTransform);
        var template = UiFactory.CreateElement("Row", rows).GameObject;
        var card = template.AddComponent<UnitResultCard>();
        card.Group = template.AddComponent<CanvasGroup>();
        card.count = UiFactory.CreateLabel("Count", template.GetComponent<RectTransform>()!, string.Empty, 20f, new Vector2(80f, 20f));
        card.coins = UiFactory.CreateLabel("Coins", template.GetComponent<RectTransform>()!, string.Empty, 20f, new Vector2(80f, 20f));
        // Switched off while the component is added, so that its template is set before it is
        // first enabled.
        rows.GameObject.SetActive(false);
        _cards = rows.GameObject.AddComponent<UnitResultCards>();
        _cards.template = card;
        rows.GameObject.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_showing_rebuilds_one_row_per_destroyed_type_in_card_order_reusing_rows_and_switching_off_the_rest()
    {
        // Coins are kills times reward: 3 tanks at 50 give 150 and 10 infantry at 5 give 50.
        LevelUnitBoard.SetRewards(Rewards((_tank, 3), (_infantry, 10)));
        var groups = _cards.Rebuild();
        Assert.Equal(2, groups.Count);
        Assert.Equal(new[] { ("x3", "150" + Coin), ("x10", "50" + Coin) }, Shown());
        var first = groups[0];

        // With one type left, the infantry takes over the row that showed the tank. Assert.Same
        // proves that the row's group is reused, and the second row must disappear.
        LevelUnitBoard.SetRewards(Rewards((_infantry, 1)));
        groups = _cards.Rebuild();
        Assert.Same(first, Assert.Single(groups));
        Assert.Equal(new[] { ("x1", "5" + Coin) }, Shown());
        Assert.False(_cards.template!.GameObject.ActiveSelf);

        LevelUnitBoard.SetRewards(UnitRewards.Empty);
        Assert.Empty(_cards.Rebuild());
        Assert.Empty(Shown());
    }

    /// <summary>
    /// Reads the rows as a player would see them: active ones, from first to last sibling, as count
    /// and coin texts. The switched-off template drops out here.
    /// </summary>
    private (string, string)[] Shown() => _cards.GameObject.GetComponentsInChildren<UnitResultCard>()
        .Where(card => card.GameObject.ActiveInHierarchy)
        .OrderBy(card => card.Transform.SiblingIndex)
        .Select(card => (card.count!.Text, card.coins!.Text))
        .ToArray();

    private static UnitRewards Rewards(params (UnitDefinition Type, int Killed)[] kills)
    {
        var rewards = new UnitRewards();
        foreach (var (type, killed) in kills)
        {
            rewards.AddKills(type, killed);
        }

        return rewards;
    }
}
