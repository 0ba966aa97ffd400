/*
 * Turns alert events into spoken warnings on one audio source, whose current clip doubles as the
 * memory of what was last said. OnAlert picks a voice or clears the clip, and Speak ignores a clip
 * that is already set.
 */
using Dravonel.Drone;
using Dravonel.Simulation;
using Dravonel.Engine.Audio;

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
                    Speak(_voices?.First);
                    break;
                case AlertType.Disconnecting when alert.isAlertActive:
                    Speak(_voices?.Second);
                    break;
                // Reached by BatteryLow only when inactive. Clearing the clip lets the same
                // warning speak again later.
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
        _voices?.Stop();
        // Order matters: OnAlert uses First for low battery and Second for disconnecting.
        _voices = new TutorialVoicePair(lowBatteryAudioClipKey, disconnectingAudioClipKey);
        _voices.Start();
    }
}
