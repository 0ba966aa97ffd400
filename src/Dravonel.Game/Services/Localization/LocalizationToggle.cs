using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Services;

/// <summary>One language of the language panel: its toggle, its flag, what shows while it is chosen, and a click.</summary>
public sealed class LocalizationToggle : Component
{
    private Toggle? toggle;
    public Image? image;

    /// <summary>Shown only while the toggle is on, such as a selection frame.</summary>
    public GameObject[] graphics = Array.Empty<GameObject>();
    public AudioClip? audioClip;

    /// <summary>The language's own name, where the panel writes it beside the flag.</summary>
    public Label? label;

    public Toggle? Toggle
    {
        get => toggle;
        set => toggle = value;
    }

    public void Initialize(Sprite? icon, ToggleGroup? toggleGroup)
    {
        if (image is not null && icon is not null)
        {
            image.Sprite = icon;
        }
        if (toggle is not null && toggleGroup is not null)
        {
            toggle.Group = toggleGroup;
        }
    }

    public void UpdateUI(bool isOn)
    {
        if (isOn && audioClip is not null && AudioManager.Instance is { } audio)
        {
            audio.PlayUISound(audioClip);
        }
        foreach (var shown in graphics)
        {
            shown?.SetActive(isOn);
        }
    }
}
