using Dravonel.Engine.Audio;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Dravonel.Services;

namespace Dravonel.Tutorial;

/// <summary>
/// Two voice lines of a tutorial component from the localised "Audio" table: loaded when started and
/// again whenever the player picks another language; a load under way is dropped when a newer one begins.
/// </summary>
public sealed class TutorialVoicePair
{
    private readonly string _firstKey;
    private readonly string _secondKey;
    private LocalizationService? _localization;
    private AssetTable? _table;
    private CancellationTokenSource? _loading;

    public TutorialVoicePair(string firstKey, string secondKey)
    {
        _firstKey = firstKey;
        _secondKey = secondKey;
    }

    public AudioClip? First { get; private set; }

    public AudioClip? Second { get; private set; }

    /// <summary>Does nothing until the localisation service is up, as the rest of the tutorial's texts.</summary>
    public void Start()
    {
        if (LocalizationService.Shared is not { IsInitialized: true } localization)
        {
            return;
        }

        _localization = localization;
        _table = AudioLocalization.GetTable(localization, localization.SelectedLocale);
        localization.SelectedLocaleChanged += OnLocaleChanged;
        Load();
    }

    public void Stop()
    {
        if (_localization is not null)
        {
            _localization.SelectedLocaleChanged -= OnLocaleChanged;
            _localization = null;
        }

        _loading?.Cancel();
        _loading?.Dispose();
        _loading = null;
    }

    private void OnLocaleChanged(Locale locale)
    {
        _table = AudioLocalization.GetTable(_localization, locale);
        Load();
    }

    private void Load()
    {
        _loading?.Cancel();
        _loading?.Dispose();
        _loading = new CancellationTokenSource();
        LoadAsync(_loading.Token).Forget();
    }

    private async Task LoadAsync(CancellationToken token)
    {
        if (_table is null)
        {
            return;
        }

        try
        {
            First = null;
            First = await TutorialClips.LoadAsync(_table, _firstKey, token);
            Second = null;
            Second = await TutorialClips.LoadAsync(_table, _secondKey, token);
            if (First is null || Second is null)
            {
                Log.ErrorFormat("Failed to load audio clip for key '{0}'!", First is null ? _firstKey : _secondKey);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
