using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>A label that shows one entry of a text table, before and after the player changes the language.</summary>
public sealed class LocalizedText : Component
{
    public string Table = "UI_Texts";
    public string key = string.Empty;

    /// <summary>Shown while the texts are not read in, or when the table lacks the key.</summary>
    public string fallback = string.Empty;

    /// <summary>Written around the text, e.g. a bold tag; {0} stands for the text.</summary>
    public string format = "{0}";

    /// <summary>Called after each new text is written, for owners whose layout hangs on the text's width.</summary>
    public System.Action<Label>? Shown;

    private Label? _label;

    /// <summary>Makes a label show a table entry, with the fallback until the texts are read in.</summary>
    public static LocalizedText On(Label label, string key, string fallback)
    {
        var text = label.GameObject.AddComponent<LocalizedText>();
        text.key = key;
        text.fallback = fallback;
        return text;
    }
    private LocalizationService? _localization;

    /// <summary>Makes a built label show the entry, in the format given, from now on.</summary>
    public static LocalizedText Attach(Label label, string key, string fallback, string format = "{0}")
    {
        var text = label.GameObject.AddComponent<LocalizedText>();
        text.key = key;
        text.fallback = fallback;
        text.format = format;
        return text;
    }

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable()
    {
        _localization = LocalizationService.Shared;
        _localization.SelectedLocaleChanged += OnLocaleChanged;
        Show();
    }

    protected override void OnDisable()
    {
        if (_localization is not null)
        {
            _localization.SelectedLocaleChanged -= OnLocaleChanged;
            _localization = null;
        }
    }

    private void OnLocaleChanged(Locale locale) => Show();

    private void Show()
    {
        if (_label is null)
        {
            return;
        }
        var localization = _localization ?? LocalizationService.Shared;
        var text = localization.IsInitialized ? localization.GetString(Table, key, fallback) : fallback;
        _label.Text = BoundedFormat.Format(System.Globalization.CultureInfo.InvariantCulture, format, text);
        Shown?.Invoke(_label);
    }
}
