/*
 * Start collects the buttons and toggles once and hooks them to one clip; the two lists are kept
 * so that OnDestroy can unhook exactly those widgets. Widgets added below this object after Start
 * get no click from it.
 */
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Services;

/// <summary>Gives every button and toggle under this object, inactive ones included, the UI click through the audio manager.</summary>
public sealed class ClickSound : Component
{
    public AudioClip? Clip;

    private readonly List<Button> _buttons = new();
    private readonly List<Toggle> _toggles = new();

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(_buttons, includeInactive: true);
        GameObject.GetComponentsInChildren(_toggles, includeInactive: true);
        foreach (var button in _buttons)
        {
            button.OnClick.AddListener(Play);
        }
        foreach (var toggle in _toggles)
        {
            toggle.OnValueChanged.AddListener(PlayWhenOn);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in _buttons)
        {
            button.OnClick.RemoveListener(Play);
        }
        foreach (var toggle in _toggles)
        {
            toggle.OnValueChanged.RemoveListener(PlayWhenOn);
        }
    }

    /// <summary>
    /// With no manager the click is silently skipped.
    /// </summary>
    private void Play() => AudioManager.Instance?.PlayUISound(Clip);

    private void PlayWhenOn(bool isOn)
    {
        // Where switching one toggle on turns another off, this gives one click for the choice
        // instead of two.
        if (isOn)
        {
            Play();
        }
    }
}
