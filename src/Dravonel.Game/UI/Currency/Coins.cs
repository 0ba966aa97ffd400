using System.Collections;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Looks;

namespace Dravonel.UI;

/// <summary>
/// The coins counter: the coin icon before the balance, counting to each new balance over one second
/// on real time. Unlike the newer counters a change does not stop a count already running: each count
/// writes the label every frame and its own target when it ends, and only an ended count settles the
/// value the next one starts from.
/// </summary>
public sealed class Coins : Component
{
    public const string SpriteFormat = HudLook.CoinTag + " ";

    // A copy (a counter on a screen's template) keeps the handler its constructor made: copies carry no delegates.
    [NotCopied]
    private readonly Action<CoinsChangedEvent> _onChanged;
    private Label? _text;
    private int _currentCoins;

    public Coins() => _onChanged = e => UpdateCoins(e.Coins);

    /// <summary>The last settled value.</summary>
    public int CurrentCoins => _currentCoins;

    public void UpdateCoins(int coins)
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(AnimateCounter(CurrencyCount.Duration, coins, _currentCoins, _text));
        }
        else
        {
            _currentCoins = coins;
            CurrencyCount.Show(_text, SpriteFormat, coins);
        }
    }

    public IEnumerator AnimateCounter(float duration, int targetValue, int startValue, Label? target)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            CurrencyCount.Show(target, SpriteFormat, CurrencyCount.ValueAt(startValue, targetValue, elapsed, duration));
            elapsed += Time.UnscaledDeltaTime;
            yield return null;
        }
        CurrencyCount.Show(target, SpriteFormat, targetValue);
        _currentCoins = targetValue;
    }

    protected override void Awake() => _text = GetComponent<Label>();

    protected override void Start()
    {
        E.S(_onChanged);
        _currentCoins = SaveDataStore.Coins;
        CurrencyCount.Show(_text, SpriteFormat, _currentCoins);
    }

    protected override void OnEnable() => CurrencyCount.Show(_text, SpriteFormat, SaveDataStore.Coins);

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy() => E.U(_onChanged);
}
