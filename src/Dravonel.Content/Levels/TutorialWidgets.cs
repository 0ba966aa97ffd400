/*
 * Builds the widgets a tutorial canvas needs and turns lesson data into the config the step engine
 * plays. Dress creates the widgets under a given root and stores them on the sequence, so this
 * class keeps none itself. The masks, both panels and the mascot are left inactive until something
 * switches them on. ToConfig works apart from Dress: it copies the lesson's settings and resolves
 * a target for each step, and the two share only the mask colour.
 */
using System.Numerics;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.Tutorial;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Levels;

/// <summary>
/// What every tutorial canvas shows around its steps, level or menu alike: the four dimming masks,
/// the small panel placed beside a target, the big panel near the top with the instructor's badge
/// beside it, and the voice's source.
/// </summary>
public static class TutorialWidgets
{
    public static readonly Color MaskColour = new(0f, 0f, 0f, 0.62f);
    public static readonly Vector2 SmallPanelSize = new(620f, 150f);
    public static readonly Vector2 BigPanelSize = new(1180f, 170f);

    /// <summary>The big panel's place below the top edge.</summary>
    public const float BigPanelTop = -190f;

    /// <summary>
    /// Meant to run once per sequence: each call creates a new set of widgets and another
    /// AudioSource, and the sequence then refers only to the latest.
    /// </summary>
    public static void Dress(TutorialBase sequence, RectTransform root)
    {
        // Each mask's pivot lies on the side it is named for, so giving the left one (pivot x 0) a
        // width extends it rightwards from its position.
        sequence.maskLeft = Mask(root, "Left", new Vector2(0f, 0.5f));
        sequence.maskRight = Mask(root, "Right", new Vector2(1f, 0.5f));
        sequence.maskBottom = Mask(root, "Bottom", new Vector2(0.5f, 0f));
        sequence.maskTop = Mask(root, "Top", new Vector2(0.5f, 1f));
        (sequence.descriptionPanel, sequence.descriptionText) = Panel(root, "Small description", SmallPanelSize, 30f);
        // Both anchors meet at the root's centre, so the panel keeps its own size and its anchored
        // position counts from there.
        sequence.descriptionPanel.AnchorMin = sequence.descriptionPanel.AnchorMax = new Vector2(0.5f, 0.5f);
        (sequence.bigDescriptionPanel, sequence.bigDescriptionText) = Panel(root, "Big description", BigPanelSize, 38f);
        LevelHud.Anchor(sequence.bigDescriptionPanel, new Vector2(0.5f, 1f), new Vector2(0f, BigPanelTop));
        sequence.mascot = BuildMascot(root);
        sequence.audioSource = sequence.GameObject.AddComponent<AudioSource>();
        // Read once, so the audio manager must already exist for the voice to get its mixer group;
        // without it, or without its voice source, the group is set to null.
        sequence.audioSource.OutputAudioMixerGroup = AudioManager.Instance?.voiceAudioSource?.OutputAudioMixerGroup;
    }

    /// <summary>The tutorial as the step engine plays it; each step's element comes from <paramref name="target"/>.</summary>
    public static TutorialConfig ToConfig(this LevelTutorialConfig lesson, Func<LevelTutorialStep, RectTransform?> target)
    {
        var config = new TutorialConfig
        {
            tutorialName = lesson.Name,
            requiredAbsoluteLevel = lesson.Level,
            requiredGameStage = lesson.Stage,
            requiredNotPartId = lesson.NotOwnedPart,
            playsOnce = lesson.PlaysOnce,
            pauseTime = lesson.PauseTime,
        };
        foreach (var row in lesson.Steps)
        {
            var step = row.ToStep();
            step.maskColor = MaskColour;
            // The target is looked up now, while the config is built, not when the step plays; a
            // null answer is stored as it is.
            step.targetArea = target(row);
            config.steps.Add(step);
        }

        return config;
    }

    private static RectTransform Mask(RectTransform root, string name, Vector2 pivot)
    {
        var image = UiFactory.CreateImage("Mask " + name, root, Vector2.Zero, MaskColour);
        image.RectTransform.Pivot = pivot;
        image.GameObject.SetActive(false);
        return image.RectTransform;
    }

    private static (RectTransform Panel, Label Text) Panel(RectTransform root, string name, Vector2 size, float fontSize)
    {
        var panel = UiFactory.CreateImage(name, root, size, HudLook.WindowPanel, UiIcons.Get(UiIcons.Panel));
        panel.RaycastTarget = false;
        var accent = UiFactory.CreateImage("Accent", panel.RectTransform, new Vector2(8f, size.Y - 24f), HudLook.Accent);
        accent.RectTransform.AnchorMin = accent.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        accent.RectTransform.AnchoredPosition = new Vector2(18f, 0f);
        accent.RaycastTarget = false;
        // The small panel's 620 x 150 leaves a 550 x 130 text box, moved 14 to the right to clear
        // the accent bar.
        var label = UiFactory.CreateLabel("Text", panel.RectTransform, string.Empty, fontSize, size - new Vector2(70f, 20f));
        label.RectTransform.AnchoredPosition = new Vector2(14f, 0f);
        label.Wrap = TextWrapMode.Wrap;
        label.Color = HudLook.KeyText;
        label.RaycastTarget = false;
        panel.GameObject.SetActive(false);
        return (panel.RectTransform, label);
    }

    /// <summary>The instructor: a round badge with the drone's mark, beside the big panel.</summary>
    private static Image BuildMascot(RectTransform root)
    {
        var badge = UiFactory.CreateImage("Mascot", root, new Vector2(150f, 150f), HudLook.Accent, UiIcons.Get(UiIcons.Circle));
        // Half the big panel's width plus 70 gives x = -660 from the top centre, so widening
        // BigPanelSize moves the badge outwards too.
        LevelHud.Anchor(badge.RectTransform, new Vector2(0.5f, 1f), new Vector2(-BigPanelSize.X * 0.5f - 70f, BigPanelTop));
        badge.RaycastTarget = false;
        var face = UiFactory.CreateImage("Visor", badge.RectTransform, new Vector2(110f, 110f), HudLook.WindowPanel, UiIcons.Get(UiIcons.Circle));
        face.RaycastTarget = false;
        var eye = UiFactory.CreateImage("Eye", face.RectTransform, new Vector2(54f, 54f), HudLook.Signal, UiIcons.Get(UiIcons.Ring));
        eye.RaycastTarget = false;
        // The visor and eye are children of the badge, so this one switch hides all three.
        badge.GameObject.SetActive(false);
        return badge;
    }
}
