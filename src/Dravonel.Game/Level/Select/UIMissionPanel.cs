using System.Collections;
using System.Globalization;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Services;

namespace Dravonel.Level;

/// <summary>
/// The menu's mission briefing: the selected level's name, mode, texts, unit cards and drone count,
/// the mission's play button, the chest claim button, the level strip, the no-signal cover over the
/// level preview and the full-screen volume the level flow fades while the preview changes. It shows
/// what it is given and decides nothing.
/// </summary>
public sealed class UIMissionPanel : Component
{
    public Label? missionName;
    public Label? missionSubtitleText;
    public Label? description;
    public Label? loadingText;
    public UnitBriefingCards? briefingCards;
    public GameObject? droneIndicator;
    public Button? play;
    public Label? playLabel;
    public ColorBlock lockedPlayColors = new(
        new Color(1f, 1f, 1f, 0.4f),
        new Color(1f, 1f, 1f, 0.5f),
        new Color(1f, 1f, 1f, 0.5f),
        new Color(1f, 1f, 1f, 0.3f),
        1f,
        0.1f);
    public Button? claim;
    public LevelListView? levelList;
    public AudioClip? audioPlayFail;

    /// <summary>Kept clear on either side of a shrunk play label, so it does not touch the key cap beside it.</summary>
    public const float PlayLabelMargin = 8f;

    /// <summary>The play label's size when its text fits; a longer text is set smaller.</summary>
    public float PlayLabelFontSize = 32f;
    public AudioClip? audioPlayStart;
    private Volume? globalVolume;
    public CanvasGroup? noSignal;
    private float volumeFadeDuration = 0.25f;
    private float volumeHoldDuration = 0.3f;

    private ColorBlock _defaultPlayColors;
    private bool _defaultPlayColorsCaptured;

    public Volume? GlobalVolume
    {
        get => globalVolume;
        set => globalVolume = value;
    }

    public float VolumeFadeDuration
    {
        get => volumeFadeDuration;
        set => volumeFadeDuration = value;
    }

    public float VolumeHoldDuration
    {
        get => volumeHoldDuration;
        set => volumeHoldDuration = value;
    }

    public void SnapGlobalVolume(float weight)
    {
        if (globalVolume is not null)
        {
            globalVolume.Weight = weight;
        }
    }

    public void SetNoSignal(bool visible)
    {
        if (noSignal is not null)
        {
            noSignal.Alpha = visible ? 1f : 0f;
        }
    }

    public void PlayFailSound() => AudioManager.Instance?.PlayUISound(audioPlayFail);

    public void PlayStartSound() => AudioManager.Instance?.PlayUISound(audioPlayStart);

    public void SetPlayLabel(string text)
    {
        if (playLabel is null)
        {
            return;
        }

        playLabel.Text = text;
        // A longer word ("COMPLETED", or another language's) shrinks to its room instead of running into the key cap.
        playLabel.FontSize = PlayLabelFontSize;
        var room = playLabel.RectTransform.Size.X - PlayLabelMargin;
        var width = playLabel.Measure().X;
        if (room > 0f && width > room)
        {
            playLabel.FontSize = MathF.Floor(PlayLabelFontSize * room / width);
        }
    }

    /// <summary>Dims the play button while the level is locked; it stays pressable, the level flow decides what a press does.</summary>
    public void SetPlayLockedAppearance(bool locked)
    {
        if (play is null)
        {
            return;
        }
        if (!_defaultPlayColorsCaptured)
        {
            _defaultPlayColors = play.Colors;
            _defaultPlayColorsCaptured = true;
        }
        play.Colors = locked ? lockedPlayColors : _defaultPlayColors;
    }

    public void SetMissionDetails(string name, string subtitle, string descriptionText, string loading, IReadOnlyList<BriefingUnit>? units, int droneAmount)
    {
        SetText(missionName, name);
        SetText(missionSubtitleText, subtitle);
        SetText(description, descriptionText);
        SetText(loadingText, loading);
        briefingCards?.Show(units);
        if (droneIndicator is null)
        {
            return;
        }
        droneIndicator.SetActive(droneAmount > 0);
        if (droneAmount > 0)
        {
            var label = droneIndicator.GetComponentInChildren<Label>();
            if (label is not null)
            {
                label.Text = "x" + droneAmount.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Fades the volume's weight in real time, a step each frame, ending exactly on the target.</summary>
    public IEnumerator FadeGlobalVolume(float fromWeight, float toWeight)
    {
        if (globalVolume is null)
        {
            yield break;
        }
        var duration = Math.Max(0f, volumeFadeDuration);
        if (duration == 0f)
        {
            globalVolume.Weight = toWeight;
            yield break;
        }
        globalVolume.Weight = fromWeight;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            globalVolume.Weight = fromWeight + (toWeight - fromWeight) * Scalar.Clamp01(elapsed / duration);
            yield return null;
        }
        globalVolume.Weight = toWeight;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
