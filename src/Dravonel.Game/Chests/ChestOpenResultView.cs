/*
 * Shows one card in a panel: the panel appears at once, and after a short delay its picture, name,
 * rarity text and colours are set from the card. ShowResult starts that sequence without waiting
 * for it, while ShowResultAsync lets the caller await the end. Button clicks are only passed on as
 * events, so hiding the panel or opening another chest is left to the subscribers. Destroying the
 * component cancels a fill that is still waiting.
 */
using Dravonel.Cards;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Chests;

/// <summary>
/// A plain overlay beside the reveal for one card won: its picture, name and rarity on the rarity's
/// colour, a close button and, where the caller allows it, one to open another chest.
/// </summary>
public sealed class ChestOpenResultView : Component
{
    public GameObject? resultPanel;
    public Image? cardIcon;
    public Label? cardNameText;
    public Label? rarityText;
    public Image? rarityBackground;
    public Button? closeButton;
    public Button? openAnotherButton;
    public Color commonColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color rareColor = new(0.2f, 0.6f, 1f, 1f);
    public Color epicColor = new(0.6f, 0.2f, 0.9f, 1f);
    public Color legendaryColor = new(1f, 0.65f, 0f, 1f);
    public Color mythicColor = new(1f, 0.2f, 0.2f, 1f);

    /// <summary>Scaled seconds between showing the panel and filling it.</summary>
    public float revealDelay = 0.5f;
    public UIParticleSystem? revealEffect;

    /// <summary>
    /// Cancelled only in OnDestroy; its token ends the reveal delay.
    /// </summary>
    private CancellationTokenSource _cts = new();

    public event Action? OnCloseClicked;

    public event Action? OnOpenAnotherClicked;

    // The widgets are handed over after the component is added, so the buttons are bound when it starts.
    protected override void Awake() => _cts = new CancellationTokenSource();

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(RaiseClose);
        openAnotherButton?.OnClick.AddListener(RaiseOpenAnother);
        // Runs once at start, so a panel shown before then is hidden again here.
        resultPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Cancel has to come before Dispose, because cancelling a disposed source throws.
        _cts.Cancel();
        _cts.Dispose();
        closeButton?.OnClick.RemoveAllListeners();
        openAnotherButton?.OnClick.RemoveAllListeners();
    }

    /// <summary>
    /// A null card is ignored and leaves the panel as it is.
    /// </summary>
    public void ShowResult(Card? card, bool canOpenAnother)
    {
        if (card is not null)
        {
            ShowResultAsync(card, canOpenAnother).Forget();
        }
    }

    public async Task ShowResultAsync(Card card, bool canOpenAnother)
    {
        resultPanel?.SetActive(true);
        // With a delay of 0 or less the panel is filled in the same call, without a wait.
        if (revealDelay > 0f)
        {
            try
            {
                await GameTask.Delay(revealDelay, DelayClock.Scaled, _cts.Token);
            }
            catch (OperationCanceledException)
            {
                // The component is being destroyed, so the widgets are left untouched.
                return;
            }
        }
        if (cardIcon is not null && card.smallIcon is not null)
        {
            cardIcon.Sprite = card.smallIcon;
        }
        if (cardNameText is not null)
        {
            cardNameText.Text = card.displayName;
        }
        var color = GetRarityColor(card.rarity);
        if (rarityText is not null)
        {
            rarityText.Text = card.rarity.ToString().ToUpperInvariant();
            rarityText.Color = color;
        }
        if (rarityBackground is not null)
        {
            rarityBackground.Color = color;
        }
        openAnotherButton?.GameObject.SetActive(canOpenAnother);
        if (revealEffect is not null)
        {
            revealEffect.SetUpColor(color);
            revealEffect.Burst();
        }
    }

    public void Hide() => resultPanel?.SetActive(false);

    /// <summary>
    /// Common and any value outside the listed rarities take commonColor.
    /// </summary>
    public Color GetRarityColor(CardRarity rarity) => rarity switch
    {
        CardRarity.Rare => rareColor,
        CardRarity.Epic => epicColor,
        CardRarity.Legendary => legendaryColor,
        CardRarity.Mythic => mythicColor,
        _ => commonColor,
    };

    private void RaiseClose() => OnCloseClicked?.Invoke();

    private void RaiseOpenAnother() => OnOpenAnotherClicked?.Invoke();
}
