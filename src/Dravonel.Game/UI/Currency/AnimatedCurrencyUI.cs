using System.Collections;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// A balance label that counts to each new value over one second, starting from the last value it
/// settled on. The count runs on real time, so a purchase made while a previewed level holds the game
/// paused still counts up. A subclass names the icon, reads the balance and listens to its change.
/// </summary>
public abstract class AnimatedCurrencyUI : Component
{
    private Label? _text;
    private int _currentValue;

    protected abstract string SpriteFormat { get; }

    /// <summary>The last settled value, which the next count starts from.</summary>
    public int CurrentValue => _currentValue;

    protected abstract int GetCurrentValue();

    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    public void OnValueChanged(int newValue)
    {
        if (GameObject.ActiveInHierarchy)
        {
            StopAllCoroutines();
            StartCoroutine(AnimateCounter(CurrencyCount.Duration, _currentValue, newValue));
        }
        else
        {
            _currentValue = newValue;
        }
    }

    public IEnumerator AnimateCounter(float duration, int from, int to)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            CurrencyCount.Show(_text, SpriteFormat, CurrencyCount.ValueAt(from, to, elapsed, duration));
            yield return null;
        }
        _currentValue = to;
        CurrencyCount.Show(_text, SpriteFormat, to);
    }

    protected override void Awake() => _text = GetComponent<Label>();

    protected override void OnEnable() => ShowBalance();

    protected override void Start()
    {
        Subscribe();
        ShowBalance();
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy() => Unsubscribe();

    private void ShowBalance()
    {
        _currentValue = GetCurrentValue();
        CurrencyCount.Show(_text, SpriteFormat, _currentValue);
    }
}
