using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Level;

/// <summary>
/// One card per kind of enemy unit of the level, rebuilt when a level starts and recounted whenever
/// the census changes. Cards are copies of an inactive template, kept and reused across levels.
/// </summary>
public sealed class UnitHudCards : Component
{
    public UnitHudCard? template;
    public Look look = new();

    /// <summary>Finds the picture of an icon key; the content sets it.</summary>
    public Func<string?, Sprite?>? IconLookup;

    private readonly List<UnitHudCard> _cards = new();
    private readonly List<UnitDefinition> _cardTypes = new();

    /// <summary>The cards in use, in display order.</summary>
    public IReadOnlyList<UnitHudCard> Cards => _cards.GetRange(0, Math.Min(_cards.Count, _cardTypes.Count));

    public void Rebuild()
    {
        if (template is null)
        {
            return;
        }

        LevelUnitBoard.Start.CollectCards(_cardTypes);
        var parent = template.Transform.Parent;
        var first = template.Transform.SiblingIndex + 1;
        for (var i = 0; i < _cardTypes.Count; i++)
        {
            if (i == _cards.Count)
            {
                _cards.Add(GameObject.Instantiate(template, parent));
            }

            var card = _cards[i];
            card.Transform.SiblingIndex = first + i;
            card.GameObject.Name = "UnitCard " + _cardTypes[i].id;
            card.GameObject.SetActive(true);
            card.Bind(_cardTypes[i], look, IconLookup);
            card.SetCount(LevelUnitBoard.Current.CountOnCard(_cardTypes[i]));
        }

        for (var i = _cardTypes.Count; i < _cards.Count; i++)
        {
            _cards[i].GameObject.SetActive(false);
        }
    }

    public void Refresh()
    {
        for (var i = 0; i < _cards.Count && i < _cardTypes.Count; i++)
        {
            _cards[i].SetCount(LevelUnitBoard.Current.CountOnCard(_cardTypes[i]));
        }
    }

    protected override void Awake() => template?.GameObject.SetActive(false);

    protected override void OnEnable()
    {
        LevelUnitBoard.LevelStarted += Rebuild;
        LevelUnitBoard.Changed += Refresh;
        Rebuild();
    }

    protected override void OnDisable()
    {
        LevelUnitBoard.LevelStarted -= Rebuild;
        LevelUnitBoard.Changed -= Refresh;
    }

    /// <summary>How every card looks, handed to each as a copy.</summary>
    public struct Look
    {
        public Sprite? normalBackground;
        public Sprite? clearedBackground;
        public Color crossColor;
        public Color clearedIconColor;

        public Look()
        {
            crossColor = new Color(0.9843137f, 0.18431373f, 0.02745098f, 1f);
            clearedIconColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f);
        }
    }
}
