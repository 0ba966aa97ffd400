using Dravonel.Cards;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.UI;

/// <summary>One card's details, already in the player's language, and the pop-up's one action.</summary>
public sealed class CardPopUpContext : PopUpContext
{
    public Sprite? CardIcon;
    public string CardName = string.Empty;
    public string CardDescription = string.Empty;
    public string CardMainStat = string.Empty;
    public string CardMainStatAmount = string.Empty;
    public string CardSubStat = string.Empty;
    public string CardSubStatAmount = string.Empty;
    public Action? OnButtonClick;
    public string CardButtonText = string.Empty;
    public int CardLevel;
    public CardRarity CardRarity;
}
