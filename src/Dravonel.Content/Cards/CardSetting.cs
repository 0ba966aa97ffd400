using Dravonel.Cards;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Content.Cards;

/// <summary>
/// One tuning value a kind of card takes from its catalogue row: a number within a range (whole when
/// asked; a battery threshold and an on/off switch are whole numbers too), or the content key of one of
/// the card effect objects (<see cref="CardEffectTemplates"/>).
/// </summary>
public sealed class CardSetting
{
    private readonly Action<Card, float>? _setNumber;
    private readonly Action<Card, GameObject?>? _setTemplate;

    private CardSetting(string name, float min, float max, bool whole, Action<Card, float>? setNumber, Action<Card, GameObject?>? setTemplate, bool required = false)
    {
        Required = required;
        Name = name;
        Min = min;
        Max = max;
        Whole = whole;
        _setNumber = setNumber;
        _setTemplate = setTemplate;
    }

    public string Name { get; }

    public float Min { get; }

    public float Max { get; }

    /// <summary>The number must be a whole one.</summary>
    public bool Whole { get; }

    public bool IsTemplate => _setTemplate is not null;

    /// <summary>The card's code has no value of its own for it: every row of the kind must give it.</summary>
    public bool Required { get; }

    public static CardSetting Number<T>(string name, float min, float max, Action<T, float> set, bool required = false) where T : Card
        => new(name, min, max, false, (card, value) => set((T)card, value), null, required);

    public static CardSetting WholeNumber<T>(string name, int min, int max, Action<T, int> set, bool required = false) where T : Card
        => new(name, min, max, true, (card, value) => set((T)card, (int)value), null, required);

    /// <summary>A battery threshold as its percent (50, 15 or 5; -1 for none); any other whole percent is never crossed.</summary>
    public static CardSetting Threshold<T>(string name, Action<T, BatteryThreshold> set, bool required = false) where T : Card
        => new(name, -1f, 100f, true, (card, value) => set((T)card, (BatteryThreshold)(int)value), null, required);

    /// <summary>A switch: 0 for off, 1 for on.</summary>
    public static CardSetting Flag<T>(string name, Action<T, bool> set) where T : Card
        => new(name, 0f, 1f, true, (card, value) => set((T)card, value != 0f), null);

    public static CardSetting Template<T>(string name, Action<T, GameObject?> set) where T : Card
        => new(name, 0f, 0f, false, null, (card, template) => set((T)card, template));

    public void SetNumber(Card card, float value) => _setNumber?.Invoke(card, value);

    public void SetTemplate(Card card, GameObject? template) => _setTemplate?.Invoke(card, template);
}
