using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;

namespace Dravonel.Level;

/// <summary>
/// Builds the results' rows, one per destroyed unit type in card order, from the kill rewards of the
/// finished level. Rows are copies of an inactive template, made only when a showing needs more than
/// any before and reused after; rows left over are switched off.
/// </summary>
public sealed class UnitResultCards : Component
{
    public UnitResultCard? template;
    public string coinSprite = HudLook.CoinTag;

    /// <summary>Finds the picture of an icon key for every row; kept here because copies of a row do not keep delegates.</summary>
    public Func<string?, Sprite?>? IconLookup;

    private readonly List<UnitResultCard> _cards = new();
    private readonly List<CanvasGroup> _groups = new();

    protected override void Awake() => template?.GameObject.SetActive(false);

    /// <summary>The groups of the rebuilt rows; the same list, refilled by the next rebuild.</summary>
    public IReadOnlyList<CanvasGroup> Rebuild()
    {
        _groups.Clear();
        if (template is null)
        {
            return _groups;
        }

        template.GameObject.SetActive(false);
        var rows = LevelUnitBoard.Rewards.Rows;
        var parent = template.Transform.Parent;
        for (var i = 0; i < rows.Count; i++)
        {
            if (i == _cards.Count)
            {
                _cards.Add(GameObject.Instantiate(template, parent));
            }

            var card = _cards[i];
            card.Transform.SiblingIndex = template.Transform.SiblingIndex + i + 1;
            card.GameObject.Name = "UnitResultCard " + rows[i].Card.id;
            card.GameObject.SetActive(true);
            card.IconLookup ??= IconLookup;
            card.Bind(rows[i].Card, rows[i].Killed, rows[i].Coins, coinSprite);
            if (card.Group is { } group)
            {
                _groups.Add(group);
            }
        }

        for (var i = rows.Count; i < _cards.Count; i++)
        {
            _cards[i].GameObject.SetActive(false);
        }

        return _groups;
    }
}
