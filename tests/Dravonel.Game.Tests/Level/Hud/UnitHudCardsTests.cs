/*
 * Tests the column of unit cards and the "minus one" pop on them. Counts reach the cards through
 * the static LevelUnitBoard: Start begins a level with a census and Current reports what is left,
 * and the cards follow at once without a host step. CountPop also works alone, watching a text
 * label and playing when the first number in it falls. Only the flash needs time to run, so only
 * the cleared-card test lets seconds pass.
 */
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class UnitHudCardsTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly UnitTypes _types = new();
    private readonly Sprite _normal = Sprite(1);
    private readonly Sprite _cleared = Sprite(2);
    private readonly Sprite _flash = Sprite(3);
    private readonly UnitHudCards _cards;

    public UnitHudCardsTests()
    {
        var column = new GameObject("Cards");
        // Inactive until template and look are set, so UnitHudCards does not wake up without
        // something to copy.
        column.SetActive(false);
        var template = new GameObject("Template");
        template.Transform.SetParent(column.Transform);
        var card = template.AddComponent<UnitHudCard>();
        card.background = template.AddComponent<Image>();
        card.icon = Child<Image>(template, "Icon");
        card.cross = Child<Image>(template, "Cross");
        card.count = Child<Label>(template, "Count");
        card.pop = template.AddComponent<CountPop>();
        card.pop.popText = Child<Label>(template, "Minus one");
        // The pop flashes the very image that carries the card's background, which is why a
        // cleared card must wait for the flash to end before it shows its cleared sprite.
        card.pop.background = card.background;
        card.pop.flashSprite = _flash;
        _cards = column.AddComponent<UnitHudCards>();
        _cards.template = card;
        _cards.look.normalBackground = _normal;
        _cards.look.clearedBackground = _cleared;
        column.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_start_shows_the_counts_without_a_pop_a_loss_pops_once_and_a_rise_does_not()
    {
        Start((_types.Tank, 3), (_types.Infantry, 5));
        var tank = _cards.Cards[0];
        var afterStart = tank.pop!.IsFlashing;

        // Tanks go from 3 to 2 and infantry stay at 5, so only the first card may flash.
        Current((_types.Tank, 2), (_types.Infantry, 5));
        var afterLoss = (tank.pop.IsFlashing, _cards.Cards[1].pop!.IsFlashing);
        // Ends the flash of the loss; otherwise it would still be running and hide whether the
        // rise to 3 started one.
        tank.pop.Stop();
        Current((_types.Tank, 3), (_types.Infantry, 5));

        Assert.Equal(new[] { "x3", "x5" }, _cards.Cards.Select(c => c.count!.Text));
        Assert.Equal(new[] { "UnitCard tank", "UnitCard infantry" }, _cards.Cards.Select(c => c.GameObject.Name));
        Assert.False(afterStart);
        Assert.Equal((true, false), afterLoss);
        Assert.False(tank.pop.IsFlashing);
        Assert.Equal("x3", tank.count!.Text);
    }

    [Fact]
    public void A_cleared_card_hides_its_count_crosses_and_greys_its_icon_and_takes_the_cleared_background_after_the_flash()
    {
        Start((_types.Tank, 1));
        var card = _cards.Cards[0];
        var before = card.cross!.Color.A;

        // An empty census means no tank is left, which takes the count from 1 to 0 and clears the
        // card while also setting off the pop.
        Current();
        var duringFlash = card.background!.Sprite;
        _game.Host.RunSeconds(1.8f);

        Assert.Equal(0f, before);
        Assert.False(card.count!.GameObject.ActiveSelf);
        Assert.Equal(_cards.look.crossColor, card.cross.Color);
        Assert.Equal(_cards.look.clearedIconColor, card.icon!.Color);
        // Sprites are compared by name, the only thing that differs between the ones made here.
        Assert.Equal(_flash.Name, duringFlash?.Name);
        Assert.Equal(_cleared.Name, card.background.Sprite?.Name);
    }

    [Fact]
    public void A_level_with_fewer_kinds_of_unit_puts_the_surplus_cards_away_and_one_with_more_adds_cards()
    {
        Start((_types.Tank, 1), (_types.Infantry, 1), (_types.Sniper, 1));
        var first = _cards.Cards.ToArray();
        // The surviving card is the first object, reused: it showed tanks and now shows snipers.
        // The other two are switched off, not destroyed.
        Start((_types.Sniper, 2));
        var fewer = _cards.Cards.ToArray();
        var put = first.Count(c => !c.GameObject.ActiveSelf);

        Assert.Equal(3, first.Length);
        Assert.Same(first[0], Assert.Single(fewer));
        Assert.Equal(_types.Sniper, fewer[0].Card);
        Assert.Equal(2, put);
    }

    /// <summary>
    /// Digits after the first run are ignored, so "12/30" gives 12, and a text without digits gives
    /// null instead of zero.
    /// </summary>
    [Theory]
    [InlineData("12/30", 12)]
    [InlineData("x7", 7)]
    [InlineData("left: 10 of 12", 10)]
    [InlineData("none", null)]
    [InlineData("", null)]
    public void The_first_number_of_a_text_is_its_first_run_of_digits(string text, int? number)
    {
        Assert.Equal(number, CountPop.FirstNumber(text));
    }

    /// <summary>
    /// The first text only sets the number to compare with. A text without a number forgets it, so
    /// 5, "none", 4 does not play. Numbers are compared by value: 9 is below 10, although "9" sorts
    /// after "10" as text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "5", "4" }, true)]
    [InlineData(new[] { "5", "none", "4" }, false)]
    [InlineData(new[] { "10 left", "9 left" }, true)]
    [InlineData(new[] { "4", "5" }, false)]
    public void A_watching_pop_plays_when_the_first_number_of_its_text_goes_down(string[] texts, bool played)
    {
        var holder = new GameObject("Watched");
        holder.SetActive(false);
        var label = holder.AddComponent<Label>();
        var watched = holder.AddComponent<UITextLabel>();
        var pop = holder.AddComponent<CountPop>();
        pop.popText = label;
        pop.watch = watched;
        pop.background = holder.AddComponent<Image>();
        pop.flashSprite = _flash;
        holder.SetActive(true);
        // The label gets its entity in this step, and the loop below writes to that entity's
        // receiver.
        _game.Host.Step(1f / 30f);
        var receivers = World.Default!.GetStash<UIReceiveComponent<string>>();

        foreach (var text in texts)
        {
            receivers.Get(watched.Entity).value = text;
        }

        Assert.Equal(played, pop.IsFlashing);
    }

    private static Sprite Sprite(int id) => new(new UiTexture(new PixelImage(2, 2)), new UiRect(0f, 0f, 2f, 2f), "sprite " + id);

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child.AddComponent<T>();
    }

    private static void Start(params (UnitDefinition Type, int Count)[] units) => LevelUnitBoard.BeginLevel(Census(units));

    private static void Current(params (UnitDefinition Type, int Count)[] units) => LevelUnitBoard.SetCurrent(Census(units));

    /// <summary>
    /// Puts every count on the enemy side. Kinds left out are simply absent, which the cards treat
    /// as none remaining.
    /// </summary>
    private static UnitCensus Census((UnitDefinition Type, int Count)[] units)
    {
        var census = new UnitCensus();
        foreach (var (type, count) in units)
        {
            census.Add(ETeam.Enemy, type, count);
        }

        return census;
    }
}
