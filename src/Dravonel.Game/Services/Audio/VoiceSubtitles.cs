using Dravonel.Engine.Localization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Services;

/// <summary>Shows the words of the voice line that plays, from the "Audio" text table, for the line's length and a moment to read.</summary>
public sealed class VoiceSubtitles : Component
{
    public const float MinimumSeconds = 2.5f;

    public Label? label;

    /// <summary>What the bar behind the text is; hidden with the text.</summary>
    public GameObject? Panel;

    private AudioManager? _audio;
    private float _hideAt;

    protected override void Start()
    {
        _audio = AudioManager.Instance;
        if (_audio is not null)
        {
            _audio.VoiceLineStarted += Show;
        }
        Panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_audio is { IsDestroyed: false })
        {
            _audio.VoiceLineStarted -= Show;
        }
        _audio = null;
    }

    protected override void Update()
    {
        if (Panel is { ActiveSelf: true } && Time.UnscaledTime >= _hideAt)
        {
            Panel.SetActive(false);
        }
    }

    private void Show(string lineKey, float seconds)
    {
        if (label is null)
        {
            return;
        }
        var localization = LocalizationService.Shared;
        if (!localization.IsInitialized || !localization.GetTable(AudioLocalization.TableName).TryGetString(lineKey, out var words))
        {
            return;
        }
        label.Text = words;
        Panel?.SetActive(true);
        _hideAt = Time.UnscaledTime + MathF.Max(seconds, MinimumSeconds);
    }
}
