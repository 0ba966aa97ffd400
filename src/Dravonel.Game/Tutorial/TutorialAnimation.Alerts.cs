using Dravonel.Drone;
using Dravonel.Simulation;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Dravonel.Services;

namespace Dravonel.Tutorial;

// The level's own low-battery and signal warnings, from the localised "Audio" table.
public sealed partial class TutorialAnimation
{
    private void OnAlert(ReadOnlySpan<AlertEvent> events)
    {
        foreach (ref readonly var alert in events)
        {
            switch (alert.alertType)
            {
                case AlertType.BatteryLow when alert.isAlertActive:
                    Speak(_lowBatteryAudioClip);
                    break;
                case AlertType.Disconnecting when alert.isAlertActive:
                    Speak(_disconnectingAudioClip);
                    break;
                case AlertType.BatteryLow:
                case AlertType.DroneLost:
                case AlertType.ConnectionRestored:
                case AlertType.BatteryDead:
                    if (audioSource is not null)
                    {
                        audioSource.Clip = null;
                    }

                    break;
            }
        }
    }

    private void Speak(AudioClip? clip)
    {
        if (audioSource is null || audioSource.Clip == clip)
        {
            return;
        }

        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private void InitializeAudio()
    {
        if (LocalizationService.Shared is not { IsInitialized: true } localization)
        {
            return;
        }

        _localizationSettings = localization;
        _table = AudioLocalization.GetTable(localization, localization.SelectedLocale);
        localization.SelectedLocaleChanged += OnLocaleChanged;
        LoadClips();
    }

    private void OnLocaleChanged(Locale locale)
    {
        _table = AudioLocalization.GetTable(_localizationSettings, locale);
        LoadClips();
    }

    private void LoadClips()
    {
        _audioCts?.Cancel();
        _audioCts?.Dispose();
        _audioCts = new CancellationTokenSource();
        GetAudio(_audioCts.Token).Forget();
    }

    private async Task GetAudio(CancellationToken token)
    {
        if (_table is null)
        {
            return;
        }

        try
        {
            _lowBatteryAudioClip = null;
            _lowBatteryAudioClip = await TutorialClips.LoadAsync(_table, lowBatteryAudioClipKey, token);
            _disconnectingAudioClip = null;
            _disconnectingAudioClip = await TutorialClips.LoadAsync(_table, disconnectingAudioClipKey, token);
            if (_lowBatteryAudioClip is null || _disconnectingAudioClip is null)
            {
                Log.ErrorFormat("Failed to load audio clip for key '{0}'!", _lowBatteryAudioClip is null ? lowBatteryAudioClipKey : disconnectingAudioClipKey);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
