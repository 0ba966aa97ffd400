using Dravonel.Cards;

namespace Dravonel.Content.Cards;

/// <summary>A kind of card the catalogue can name as a row's effect: how to make its asset and which settings it takes.</summary>
public sealed class CardKind
{
    public CardKind(string effect, Func<Card> create, params CardSetting[] settings)
    {
        Effect = effect;
        Create = create;
        Settings = settings;
    }

    /// <summary>The effect name in the catalogue, the card class's own name.</summary>
    public string Effect { get; }

    public Func<Card> Create { get; }

    public IReadOnlyList<CardSetting> Settings { get; }

    public CardSetting? Find(string name)
    {
        foreach (var setting in Settings)
        {
            if (string.Equals(setting.Name, name, StringComparison.Ordinal))
            {
                return setting;
            }
        }
        return null;
    }
}
