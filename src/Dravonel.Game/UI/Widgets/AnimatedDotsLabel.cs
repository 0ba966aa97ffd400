/*
 * Builds every text of the animation once per enable and then only swaps them on the label.
 * OnEnable resolves the caption, has BuildFrames make the strings and starts Cycle, which shows
 * one per interval until OnDisable stops it. Changes to the caption, style or dot count, or to the
 * selected language, therefore show only after the next enable.
 */
using System.Collections;
using System.Text;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// A caption followed by dots that appear one by one or run along, in real time, for waiting states.
/// Every frame lays out all the dots (the hidden ones transparent), so the caption never moves.
/// </summary>
public sealed class AnimatedDotsLabel : Component
{
    public enum DotStyle
    {
        Cumulative = 0,
        Running = 1,
    }

    /// <summary>
    /// Each tag sets the opacity of the characters after it, up to the next tag.
    /// </summary>
    private const string Hidden = "<alpha=#00>";
    private const string Shown = "<alpha=#ff>";

    public Label? label;
    public string localizationTable = "UI_Texts";
    public string localizationKey = "Key_TransactionInProgress";
    public string fallback = "Transaction in progress";
    public DotStyle style = DotStyle.Cumulative;
    public int maxDots = 3;
    public float interval = 0.4f;
    public bool spaceBeforeDots;

    private string[] _frames = Array.Empty<string>();
    private Coroutine? _routine;

    public IReadOnlyList<string> Frames => _frames;

    protected override void Awake() => label ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        if (label is null)
        {
            return;
        }
        var prefix = GetLocalizedOrFallback(localizationTable, localizationKey, fallback) + (spaceBeforeDots ? " " : string.Empty);
        _frames = BuildFrames(prefix, style, maxDots);
        _routine = StartCoroutine(Cycle());
    }

    protected override void OnDisable()
    {
        if (_routine is not null)
        {
            StopCoroutine(_routine);
            _routine = null;
        }
    }

    /// <summary>The caption in the selected language, or the fallback when there is no key, no language or no text.</summary>
    public static string GetLocalizedOrFallback(string table, string key, string fallback)
    {
        var localization = LocalizationService.Shared;
        if (string.IsNullOrEmpty(key) || !localization.IsInitialized || localization.SelectedLocale is null)
        {
            return fallback;
        }
        var text = localization.GetString(table, key, fallback);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    /// <summary>
    /// Makes one string per step, with a negative dot count taken as zero. For three dots, Running
    /// gives three frames with only the first, second or third dot visible, while Cumulative gives
    /// four, showing 0, 1, 2 and 3 dots. With zero dots, Running gives no frames and Cumulative
    /// gives the bare caption.
    /// </summary>
    public static string[] BuildFrames(string prefix, DotStyle style, int maxDots)
    {
        var dots = Math.Max(0, maxDots);
        var text = new StringBuilder();
        if (style == DotStyle.Running)
        {
            var frames = new string[dots];
            for (int p = 0; p < dots; p++)
            {
                text.Clear().Append(prefix);
                for (int i = 0; i < dots; i++)
                {
                    // Every dot gets its own tag, as the visible one must not pass its opacity on
                    // to the next.
                    text.Append(i == p ? Shown : Hidden).Append('.');
                }
                frames[p] = text.ToString();
            }
            return frames;
        }
        var cumulative = new string[dots + 1];
        for (int v = 0; v <= dots; v++)
        {
            text.Clear().Append(prefix).Append('.', v);
            if (v < dots)
            {
                // The visible dots come first and need no tag; one tag hides the whole remainder,
                // and the full frame has none.
                text.Append(Hidden).Append('.', dots - v);
            }
            cumulative[v] = text.ToString();
        }
        return cumulative;
    }

    private IEnumerator Cycle()
    {
        var frame = 0;
        // With no frames the routine ends at once and the label keeps its text.
        while (_frames.Length > 0)
        {
            label!.Text = _frames[frame];
            yield return new WaitForSecondsRealtime(interval);
            frame = (frame + 1) % _frames.Length;
        }
    }
}
