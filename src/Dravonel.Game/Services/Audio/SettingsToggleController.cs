/*
 * Binds one slider to whichever of four audio and haptics settings is selected. Choosing a tab
 * leads through Select to SetUpSlider, which loads that setting's range and value from the audio
 * manager with the slider's listener detached. After that, each slider change, by drag or by the
 * step buttons, reaches OnSliderValueChanged, which converts the value and sends it to the
 * manager. The selected toggle and its type are the shared state: the type decides which setting a
 * change is written to, so it has to match what the slider currently shows.
 */
using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;

namespace Dravonel.Services;

/// <summary>
/// The sound section of the settings screen: four tabs (effects, music, voice, vibration) choose what
/// one slider edits; minus and plus move it a step. Volumes live in dB and show as steps 0..10 of
/// 8 dB each; the vibration level shows as 0..4. A change applies at once and is previewed.
/// </summary>
public sealed class SettingsToggleController : Component
{
    public const float OffOpacity = 100f / 255f;

    public enum SelectedToggle
    {
        None = 0,
        SoundToggle = 1,
        MusicToggle = 2,
        VoiceToggle = 3,
        VibrationToggle = 4,
    }

    public Label? currentValue;
    public Slider? mainSlider;
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Toggle? voiceToggle;
    public Toggle? vibrationToggle;
    public Button? plusButton;
    public Button? minusButton;
    public AudioClip? uiSound;
    public AlertType sampleAlertType = AlertType.EnemyDestroyed;
    public int sampleClipNumber;

    private Toggle? _selectedToggle;
    private SelectedToggle _selectedToggleType;
    /// <summary>
    /// Keeps each listener beside its toggle, because OnDestroy must pass the same delegate
    /// instance to remove it; an equal-looking new lambda would not match.
    /// </summary>
    private readonly List<(Toggle Toggle, Action<bool> Listener)> _toggleListeners = new();

    public SelectedToggle Selected => _selectedToggleType;

    /// <summary>The slider step of a volume: 0 at silence, 10 at full level, halves to the even step.</summary>
    public static int SliderFromDecibels(float decibels)
        => (int)Math.Round(Math.Clamp((decibels + 80f) / 80f, 0f, 1f) * 10f, MidpointRounding.ToEven);

    /// <summary>
    /// Inverse of SliderFromDecibels on whole steps: step 7 gives 7 * 8 - 80 = -24 dB, and -24 dB
    /// gives 56 / 80 * 10 = 7 again. Values beyond 0..10 are clamped to -80..0 dB.
    /// </summary>
    public static float DecibelsFromSlider(float value) => Math.Clamp(value * 8f - 80f, -80f, 0f);

    /// <summary>
    /// The threshold sits just above the -80 dB floor, so step 0 counts as off despite small float
    /// errors, while step 1 (-72 dB) is already on.
    /// </summary>
    public static bool IsAudible(float decibels) => decibels > -79.9f;

    protected override void Start()
    {
        mainSlider?.OnValueChanged.AddListener(OnSliderValueChanged);
        foreach (var toggle in Toggles())
        {
            var chosen = toggle;
            Action<bool> listener = isOn => SelectAtEndOfFrameAsync(chosen, isOn).Forget();
            toggle.OnValueChanged.AddListener(listener);
            _toggleListeners.Add((toggle, listener));
        }
        if (currentValue is null)
        {
            Log.Warning("Value text not set");
        }
        if (plusButton is not null && minusButton is not null)
        {
            // Clears the buttons first, so listeners attached to them before this point are
            // dropped and a press runs only the step added below.
            plusButton.OnClick.RemoveAllListeners();
            minusButton.OnClick.RemoveAllListeners();
            plusButton.OnClick.AddListener(StepUp);
            minusButton.OnClick.AddListener(StepDown);
        }
        else
        {
            Log.Warning("Plus or Minus button not set");
        }
        if (soundToggle is not null)
        {
            // Set without notifying, so no end-of-frame selection is queued; the direct Select
            // call fills the slider within Start.
            soundToggle.SetIsOnWithoutNotify(true);
            Select(soundToggle);
        }
        RefreshToggleVisuals();
    }

    protected override void OnEnable()
    {
        RefreshToggleVisuals();
        // Nothing is selected until Start has run. On later enablings the slider is loaded again,
        // which picks up values changed while the screen was closed.
        if (_selectedToggle is not null)
        {
            SetUpSlider();
        }
    }

    protected override void OnDestroy()
    {
        mainSlider?.OnValueChanged.RemoveListener(OnSliderValueChanged);
        foreach (var (toggle, listener) in _toggleListeners)
        {
            toggle.OnValueChanged.RemoveListener(listener);
        }
        _toggleListeners.Clear();
    }

    /// <summary>As a toggle change, without waiting for the end of the frame.</summary>
    public void OnToggleChanged(bool isOn, Toggle toggle)
    {
        // The toggle being switched off is ignored; the one switched on makes the selection.
        if (isOn)
        {
            Select(toggle);
        }
    }

    /// <summary>
    /// No method here calls this: whoever closes or confirms the screen has to.
    /// </summary>
    public void SaveSettings() => SaveDataStore.Save();

    public void StepUp() => Step(1f);

    public void StepDown() => Step(-1f);

    private void Step(float by)
    {
        if (mainSlider is not null)
        {
            // Assigned through Value, not SetValueWithoutNotify, so that the change reaches
            // OnSliderValueChanged and is applied like a drag.
            mainSlider.Value += by;
        }
        RefreshToggleVisuals();
    }

    private async Task SelectAtEndOfFrameAsync(Toggle toggle, bool isOn)
    {
        try
        {
            // The token ends the wait when this component's lifetime ends, and the selection is
            // then dropped instead of touching a destroyed screen.
            await GameTask.EndOfFrame(this.GetLifetimeToken());
        }
        catch (OperationCanceledException)
        {
            return;
        }
        OnToggleChanged(isOn, toggle);
    }

    private void Select(Toggle toggle)
    {
        _selectedToggle = toggle;
        SetUpSlider();
    }

    private void SetUpSlider()
    {
        if (_selectedToggle is null || mainSlider is null)
        {
            return;
        }
        // Detached while range and value change. _selectedToggleType still names the previous tab
        // until the end of this method, so a change event raised here, say when the maximum drops
        // from 10 to 4, would overwrite that tab's setting.
        mainSlider.OnValueChanged.RemoveListener(OnSliderValueChanged);
        mainSlider.GameObject.SetActive(true);
        plusButton?.GameObject.SetActive(true);
        minusButton?.GameObject.SetActive(true);
        var audio = AudioManager.Instance;
        var type = TypeOf(_selectedToggle);
        if (type == SelectedToggle.VibrationToggle)
        {
            var level = audio?.VibrationLevel ?? 0;
            mainSlider.MinValue = 0f;
            mainSlider.MaxValue = 4f;
            mainSlider.SetValueWithoutNotify(level);
            SetPicture(_selectedToggle, level != 0);
        }
        else
        {
            // Without an audio manager the volume counts as silence, so the slider shows 0 and the
            // tab is dimmed.
            var decibels = type switch
            {
                SelectedToggle.MusicToggle => audio?.GetMusicVolume(),
                SelectedToggle.VoiceToggle => audio?.GetVoiceVolume(),
                _ => audio?.GetSoundVolume(),
            } ?? Decibels.Silence;
            mainSlider.MinValue = 0f;
            mainSlider.MaxValue = 10f;
            mainSlider.SetValueWithoutNotify(SliderFromDecibels(decibels));
            SetPicture(_selectedToggle, IsAudible(decibels));
        }
        _selectedToggleType = type;
        ShowValue(mainSlider.Value);
        mainSlider.OnValueChanged.AddListener(OnSliderValueChanged);
    }

    private void OnSliderValueChanged(float value)
    {
        // With no tab selected or no manager the change is dropped: nothing is applied, and the
        // value text stays as it was.
        if (_selectedToggle is null || AudioManager.Instance is not { } audio)
        {
            return;
        }
        // Meaningful for the three volume tabs only; the vibration case below works from the raw
        // slider value.
        var decibels = DecibelsFromSlider(value);
        ShowValue(value);
        switch (_selectedToggleType)
        {
            case SelectedToggle.SoundToggle:
                audio.SetSoundVolume(decibels);
                SetPicture(soundToggle, IsAudible(decibels));
                audio.PlayUISound(uiSound);
                break;
            case SelectedToggle.MusicToggle:
                audio.SetMusicVolume(decibels);
                SetPicture(musicToggle, IsAudible(decibels));
                break;
            case SelectedToggle.VoiceToggle:
                audio.SetVoiceVolume(decibels);
                SetPicture(voiceToggle, IsAudible(decibels));
                audio.PlayAlertSound(sampleClipNumber, sampleAlertType);
                break;
            case SelectedToggle.VibrationToggle:
                // Rounds to a whole level, with halves going to the even one: 2.5 becomes 2 and
                // 3.5 becomes 4.
                var level = (int)Math.Round(value, MidpointRounding.ToEven);
                audio.SetVibration(level);
                SaveDataStore.VibrationLevel = level;
                SetPicture(vibrationToggle, level != 0);
                Haptics.PlayDefault();
                Log.InfoFormat("Vibrated with type amplitude {0}", Haptics.Kind);
                break;
        }
    }

    private void RefreshToggleVisuals()
    {
        // The volume pictures follow the saved values, while vibration follows the manager's
        // current level and shows as off when there is no manager.
        SetPicture(soundToggle, IsAudible(SaveDataStore.SoundVolume));
        SetPicture(musicToggle, IsAudible(SaveDataStore.MusicVolume));
        SetPicture(voiceToggle, IsAudible(SaveDataStore.VoiceVolume));
        SetPicture(vibrationToggle, (AudioManager.Instance?.VibrationLevel ?? 0) != 0);
    }

    private void ShowValue(float value)
    {
        if (currentValue is not null)
        {
            currentValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        }
    }

    /// <summary>
    /// Compares by reference and treats whatever matches none of the other three as the sound tab.
    /// </summary>
    private SelectedToggle TypeOf(Toggle toggle)
        => toggle == musicToggle ? SelectedToggle.MusicToggle
            : toggle == voiceToggle ? SelectedToggle.VoiceToggle
            : toggle == vibrationToggle ? SelectedToggle.VibrationToggle
            : SelectedToggle.SoundToggle;

    private IEnumerable<Toggle> Toggles()
    {
        // Unassigned tabs are skipped, so a screen with fewer toggles still works.
        foreach (var toggle in new[] { soundToggle, musicToggle, voiceToggle, vibrationToggle })
        {
            if (toggle is not null)
            {
                yield return toggle;
            }
        }
    }

    /// <summary>Opaque while its setting is on, dimmed while it is off; the colour itself is kept.</summary>
    public static void SetPicture(Toggle? toggle, bool on)
    {
        if (toggle?.TargetGraphic is { } graphic)
        {
            var color = graphic.Color;
            graphic.Color = color with { A = on ? 1f : OffOpacity };
        }
    }
}
