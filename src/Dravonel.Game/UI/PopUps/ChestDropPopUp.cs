using System.Globalization;
using Dravonel.Cards;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>
/// The cards an opened chest dropped, one entry per distinct card from the lowest rarity to the highest:
/// the card with its entrance, whether it is new, upgraded or a duplicate at its maximum level, and how
/// many cards are still to come. The first card's entrance cannot be skipped; a later one's next press
/// completes it; the press after the last entry closes the pop-up through the manager.
/// </summary>
public sealed partial class ChestDropPopUp : PopUp
{
    public const string NewCardKey = "Key_NewCardUnlocked";
    public const string UpgradedKey = "Key_CardUpgraded";
    public const string MaxLevelDuplicateKey = "Key_MaxLevelDuplicate";

    public Image? iconImage;
    public Label? cardName;
    public Label? cardDescription;
    public Label? cardMainStat;
    public Label? cardMainStatAmount;
    public Label? cardSubStat;
    public Label? cardSubStatAmount;
    public Label? cardLevelText;
    public Label? cardRarityText;
    public Image?[]? cardRarityBackgrounds;
    public Label? newOrUpgradedLabel;
    public Label? remainingAmountText;
    public Label? currentCardAmountText;
    public Label? partTypeText;
    public Image? partTypeImage;
    public Label? cardRaritySecondText;
    public Button? nextButton;
    public RectTransform? cardAnimationRoot;

    /// <summary>Plays each card's reveal: the flash, the spinning flight, the face turned up.</summary>
    public CardDropAnimator? cardDropAnimator;
    public Sprite? batteryIcon;
    public Sprite? bodyIcon;
    public Sprite? weaponIcon;

    private readonly List<CardDropEntry> _entries = new();
    private int _currentIndex;
    private int _bundleTotal;
    private int _bundleCurrentIndex;
    private CancellationTokenSource? _animationCts;
    private bool _isAnimationPlaying;
    private Action<Card, int>? _onEntryDisplayed;

    public override ToastPopUpType Type => ToastPopUpType.ChestDrop;

    /// <summary>The entries of the current showing, in display order.</summary>
    public IReadOnlyList<CardDropEntry> Entries => _entries;

    public int CurrentIndex => _currentIndex;

    public bool IsAnimationPlaying => _isAnimationPlaying;

    public override void Show(PopUpContext? context)
    {
        if (context is not ChestDropPopUpContext drop || drop.DroppedCards is not { Length: > 0 })
        {
            return;
        }
        base.Show(context);
        BuildEntries(drop.DroppedCards);
        _bundleTotal = drop.TotalCards;
        _bundleCurrentIndex = drop.CurrentCardIndex;
        _onEntryDisplayed = drop.OnEntryDisplayed;
        if (nextButton is not null)
        {
            nextButton.OnClick.RemoveAllListeners();
            nextButton.OnClick.AddListener(OnNextClicked);
            nextButton.Interactable = true;
        }
        _currentIndex = 0;
        DisplayEntry(0).Forget();
    }

    public override void Hide()
    {
        CancelAnimation();
        cardDropAnimator?.KillAnimations();
        if (nextButton is not null)
        {
            nextButton.OnClick.RemoveAllListeners();
            nextButton.Interactable = true;
        }
        _entries.Clear();
        _currentIndex = 0;
        _bundleTotal = 0;
        _bundleCurrentIndex = 0;
        _isAnimationPlaying = false;
        _onEntryDisplayed = null;
        base.Hide();
    }

    public void OnNextClicked()
    {
        if (_isAnimationPlaying)
        {
            SkipEntrance();
            return;
        }
        _currentIndex++;
        if (_currentIndex >= _entries.Count)
        {
            PopUpManager.Hide();
            return;
        }
        DisplayEntry(_currentIndex).Forget();
    }

    /// <summary>What is still to come after the entry on screen: the rest of the drop, or of the caller's bundle.</summary>
    public int RemainingCount(int index)
    {
        if (_bundleTotal > 0)
        {
            return Math.Max(0, _bundleTotal - _bundleCurrentIndex - 1);
        }
        var remaining = 0;
        for (int i = index; i < _entries.Count; i++)
        {
            remaining += _entries[i].Count;
        }
        return remaining - _entries[index].Count;
    }

    protected override void OnDestroy() => CancelAnimation();

    private void BuildEntries(Card[] cards)
    {
        _entries.Clear();
        foreach (var card in cards)
        {
            if (card is null)
            {
                continue;
            }
            var seen = _entries.Find(entry => entry.Card.id == card.id);
            if (seen is not null)
            {
                seen.Count++;
                continue;
            }
            _entries.Add(new CardDropEntry(card, 1, _entries.Count));
        }
        // Rarity first, then the order in which the cards first appeared.
        _entries.Sort(static (a, b) => a.Card.rarity != b.Card.rarity ? a.Card.rarity.CompareTo(b.Card.rarity) : a.OriginalIndex.CompareTo(b.OriginalIndex));
    }

    private async Task DisplayEntry(int index)
    {
        if (index < 0 || index >= _entries.Count)
        {
            return;
        }
        CancelAnimation();
        var run = new CancellationTokenSource();
        _animationCts = run;
        _isAnimationPlaying = true;
        if (nextButton is not null)
        {
            nextButton.Interactable = index > 0;
        }
        var entry = _entries[index];
        SetupCardVisuals(entry.Card, entry.Count);
        if (remainingAmountText is not null)
        {
            remainingAmountText.Text = RemainingCount(index).ToString(CultureInfo.InvariantCulture);
        }
        _onEntryDisplayed?.Invoke(entry.Card, index);
        try
        {
            await PlayEntrance(entry.Card.rarity, run.Token);
        }
        catch (OperationCanceledException)
        {
            // Superseded by the next entry or by the close: nothing to report.
        }
        finally
        {
            if (ReferenceEquals(_animationCts, run))
            {
                _isAnimationPlaying = false;
                if (nextButton is not null)
                {
                    nextButton.Interactable = true;
                }
            }
        }
    }

    private async Task PlayEntrance(CardRarity rarity, CancellationToken cancellation)
    {
        if (cardAnimationRoot is null)
        {
            return;
        }
        cardAnimationRoot.GameObject.SetActive(true);
        if (cardDropAnimator is not null)
        {
            await cardDropAnimator.PlayDropAnimation(rarity.GetColor(), rarity, cancellation);
        }
    }

    // The reveal jumps to its end with every callback on the way, and the run ends normally.
    private void SkipEntrance() => cardDropAnimator?.SkipCurrentAnimation();

    private void CancelAnimation()
    {
        if (_animationCts is null)
        {
            return;
        }
        _animationCts.Cancel();
        _animationCts.Dispose();
        _animationCts = null;
    }

    /// <summary>One distinct card of the drop: how many copies came and where it first appeared.</summary>
    public sealed class CardDropEntry(Card card, int count, int originalIndex)
    {
        public Card Card { get; } = card;

        public int Count { get; set; } = count;

        public int OriginalIndex { get; } = originalIndex;
    }
}
