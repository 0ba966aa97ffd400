/*
 * Checks the information card of the hangar: which sections each mode shows, how stats and prices
 * are written, and what the action button does. The constructor assembles a panel from plain
 * interface elements, with one row for armour and one for explosion radius. Tests then call the
 * panel's methods and read its labels, colours and active flags straight away, without running
 * frames. Within a test the calls build on each other, because a later one may keep or replace
 * what an earlier one left on the panel.
 */
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class InfoPanelTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly InfoPanel _panel;
    private readonly StatView _armour;
    private readonly StatView _radius;

    public InfoPanelTests()
    {
        var root = UiFactory.CreateCanvas("Canvas").RectTransform;
        var card = UiFactory.CreateElement("Panel", root);
        // The card is inactive while its parts are attached, so the panel is activated with its
        // references and stat rows already set.
        card.GameObject.SetActive(false);
        _panel = card.GameObject.AddComponent<InfoPanel>();
        // Sizes are left at zero throughout because the tests look at texts, colours and flags,
        // not at layout.
        _panel.nameText = UiFactory.CreateLabel("Name", card, string.Empty, 20f, default);
        _panel.descriptionContainer = UiFactory.CreateElement("Description", card).GameObject;
        _panel.descriptionText = UiFactory.CreateLabel("Text", _panel.descriptionContainer.GetComponent<RectTransform>()!, string.Empty, 20f, default);
        _panel.levelContainer = UiFactory.CreateElement("Level", card).GameObject;
        _panel.levelText = UiFactory.CreateLabel("Value", _panel.levelContainer.GetComponent<RectTransform>()!, string.Empty, 20f, default);
        _panel.priceContainer = UiFactory.CreateElement("Price", card).GameObject;
        _panel.priceText = UiFactory.CreateLabel("Value", _panel.priceContainer.GetComponent<RectTransform>()!, string.Empty, 20f, default);
        _panel.actionButton = UiFactory.CreateButton("Action", card, string.Empty, default);
        // The card is still inactive at this point, so the search has to include inactive objects
        // to find the button's label.
        _panel.actionButtonText = _panel.actionButton.GetComponentInChildren<Label>(includeInactive: true);
        _armour = Row(card, StatsType.ArmorAmount);
        _radius = Row(card, StatsType.ExplosionRadius);
        _panel.statRows = [_armour, _radius];
        card.GameObject.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds one stat line with the bars and labels a StatView refers to. The type is what ties
    /// the row to a value of the shown data, such as armour to 45.
    /// </summary>
    private static StatView Row(RectTransform card, StatsType type)
    {
        var row = UiFactory.CreateElement(type + " row", card);
        var view = row.GameObject.AddComponent<StatView>();
        view.type = type;
        view.currentSlider = UiFactory.CreateImage("Now bar", row, default, Color.White);
        view.changeSlider = UiFactory.CreateImage("Change bar", row, default, Color.White);
        view.cardBonusSlider = UiFactory.CreateImage("Bonus bar", row, default, Color.White);
        view.currentValueText = UiFactory.CreateLabel("Now", row, string.Empty, 20f, default);
        view.afterValueText = UiFactory.CreateLabel("After", row, string.Empty, 20f, default);
        view.divider = UiFactory.CreateImage("Divider", row, default, Color.White);
        return view;
    }

    /// <summary>
    /// The description depends on the mode alone, while the after values disappear just when an
    /// upgrade view is also at the maximum level.
    /// </summary>
    [Theory]
    [InlineData(InfoPanelMode.PartShop, false, true)]
    [InlineData(InfoPanelMode.PartUpgrade, false, false)]
    [InlineData(InfoPanelMode.PartUpgrade, true, false)]
    [InlineData(InfoPanelMode.Skin, false, true)]
    public void The_upgrade_view_hides_the_description_and_at_the_maximum_the_after_values(InfoPanelMode mode, bool isMax, bool description)
    {
        _panel.Show(new InfoPanelData
        {
            Mode = mode,
            Name = "Raider frame",
            Description = "Braced rails.",
            ShowStats = true,
            Armor = 45f,
            ArmorAfter = 47.25f,
            Radius = 1.5f,
            RadiusAfter = 1.75f,
            IsMaxLevel = isMax,
        });

        Assert.Equal("Raider frame", _panel.nameText!.Text);
        Assert.Equal(description, _panel.descriptionContainer!.ActiveSelf);
        // Armour is written without decimals, so 47.25 becomes "47", while the radius keeps two,
        // so 1.5 becomes "1.50".
        Assert.Equal("45", _armour.currentValueText!.Text);
        Assert.Equal("1.50", _radius.currentValueText!.Text);
        var afterShown = !(mode == InfoPanelMode.PartUpgrade && isMax);
        Assert.Equal(afterShown, _radius.afterValueText!.GameObject.ActiveSelf);
        // The text of a hidden after value is not checked, since just its visibility matters then.
        if (afterShown)
        {
            Assert.Equal(("47", "1.75"), (_armour.afterValueText!.Text, _radius.afterValueText.Text));
        }
    }

    [Fact]
    public void A_price_carries_the_coin_sprite_in_the_shortage_colour_and_a_hidden_price_leaves_the_label_as_it_was()
    {
        _panel.SetPrice("250", show: true, canAfford: false);
        Assert.Equal("250" + HudLook.CoinTag, _panel.priceText!.Text);
        Assert.Equal(new Color(0.984f, 0.255f, 0.035f, 1f), _panel.priceText.Color);

        // Hiding switches off the container and leaves the label untouched, so it still reads 250
        // and not 900.
        _panel.SetPrice("900", show: false, canAfford: true);
        Assert.False(_panel.priceContainer!.ActiveSelf);
        Assert.Equal("250" + HudLook.CoinTag, _panel.priceText.Text);

        // An affordable hard price has a colour of its own. The coin price that follows must set
        // its colour again and not inherit this one.
        _panel.SetPriceHard("40", show: true, canAfford: true);
        Assert.Equal(new Color(0.376f, 0.776f, 0.969f, 1f), _panel.priceText.Color);
        _panel.SetPrice("40", show: true, canAfford: true);
        Assert.Equal(new Color(0.702f, 0.839f, 0.169f, 1f), _panel.priceText.Color);
    }

    [Fact]
    public void The_button_runs_the_last_action_given_shows_its_key_without_texts_and_a_rewarded_caption_falls_back_to_it()
    {
        var pressed = new List<string>();
        // No localisation is set up in this class, so the key itself is expected as the caption.
        _panel.SetActionButton("Key_Buy", true, () => pressed.Add("buy"));
        Assert.Equal("Key_Buy", _panel.actionButtonText!.Text);
        _panel.actionButton!.OnClick.Invoke();

        _panel.SetRewardedActionButton("Key_Claim", false, () => pressed.Add("claim"));
        Assert.Equal("Key_Claim", _panel.actionButtonText.Text);
        Assert.False(_panel.actionButton.Interactable);
        // Invoking the event directly runs the action although the button is not interactable. One
        // "claim" and no second "buy" in the list show that the new action replaced the old one.
        _panel.actionButton.OnClick.Invoke();

        _panel.SetActionButtonRawText("Watch");
        // Raw text belongs to no key, so the stored key is cleared.
        Assert.Null(_panel.CurrentButtonKey);
        // A null action removes the previous one, so the next click adds nothing to the list, and
        // a null key empties the caption.
        _panel.SetActionButton(null, true, null);
        _panel.actionButton.OnClick.Invoke();

        Assert.Equal(["buy", "claim"], pressed);
        Assert.Equal(string.Empty, _panel.actionButtonText.Text);
    }
}
