using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>
/// Lays out one card per unit type of the briefing from an inactive template, in card order. Cards are
/// made only when a showing needs more than any before, and are hidden, never destroyed, when fewer are needed.
/// </summary>
public sealed class UnitBriefingCards : Component
{
    public UnitBriefingCard? template;

    private readonly List<UnitBriefingCard> _cards = new();
    private readonly List<BriefingUnit> _sorted = new();

    private static readonly Comparison<BriefingUnit> ByCardOrder = static (a, b) => UnitCensus.CompareCards(a.definition!, b.definition!);

    public IReadOnlyList<UnitBriefingCard> Cards => _cards;

    public void Show(IReadOnlyList<BriefingUnit>? units)
    {
        if (template is null)
        {
            return;
        }
        template.GameObject.SetActive(false);
        _sorted.Clear();
        if (units is not null)
        {
            for (int i = 0; i < units.Count; i++)
            {
                if (units[i].definition is not null && units[i].count > 0)
                {
                    _sorted.Add(units[i]);
                }
            }
        }
        _sorted.Sort(ByCardOrder);
        var parent = template.Transform.Parent;
        int templateIndex = template.Transform.SiblingIndex;
        for (int i = 0; i < _sorted.Count; i++)
        {
            if (i == _cards.Count)
            {
                _cards.Add(GameObject.Instantiate(template, parent));
            }
            var card = _cards[i];
            var definition = _sorted[i].definition!;
            card.Transform.SiblingIndex = templateIndex + i + 1;
            card.GameObject.Name = "UnitBriefingCard " + definition.id;
            card.GameObject.SetActive(true);
            card.Bind(definition, _sorted[i].count);
        }
        for (int i = _sorted.Count; i < _cards.Count; i++)
        {
            _cards[i].GameObject.SetActive(false);
        }
    }

    protected override void Awake() => template?.GameObject.SetActive(false);
}
