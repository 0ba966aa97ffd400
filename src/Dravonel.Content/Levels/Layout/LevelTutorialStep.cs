using System.Numerics;
using Dravonel.Tutorial;

namespace Dravonel.Content.Levels;

/// <summary>
/// One step of a tutorial: what it points at (the whole screen, the launch button, the stick, the
/// throttle, or an element of the menu by its registry key), its text and voice key, the arrow and panel beside the target and how it advances.
/// </summary>
public sealed class LevelTutorialStep
{
    public LevelTutorialTarget Target { get; set; } = LevelTutorialTarget.Screen;

    /// <summary>A key of the tutorial target registry; when set, the menu's drivers find the element by it.</summary>
    public string TargetKey { get; set; } = string.Empty;

    /// <summary>The text's key in "UI_Texts" and the voice's in "Audio".</summary>
    public string Key { get; set; } = string.Empty;

    public DescriptionType Description { get; set; } = DescriptionType.Small;

    public bool Voice { get; set; } = true;

    public bool Mascot { get; set; } = true;

    public bool Mask { get; set; }

    /// <summary>Dims the whole screen rather than framing the target (the menu's drivers).</summary>
    public bool FullScreen { get; set; }

    public bool Arrow { get; set; }

    /// <summary>The arrow's place from the target's centre (right, up) and its turn, in canvas units and degrees.</summary>
    public Vector2 ArrowOffset { get; set; }

    public float ArrowRotation { get; set; }

    /// <summary>The small panel's place from the target's centre (right, up).</summary>
    public Vector2 PanelOffset { get; set; }

    /// <summary>The sideways offsets and the arrow's turn mirror for the left-handed layout.</summary>
    public bool Mirror { get; set; }

    public float MinDuration { get; set; } = 0.5f;

    public bool AnyTap { get; set; }

    public bool External { get; set; }

    public TutorialStepData ToStep() => new()
    {
        useMascot = Mascot,
        useArrow = Arrow,
        horizontalOffset = ArrowOffset.X,
        verticalOffset = ArrowOffset.Y,
        arrowRotation = ArrowRotation,
        descriptionHorizontalOffset = PanelOffset.X,
        descriptionVerticalOffset = PanelOffset.Y,
        mirrorWithControlLayout = Mirror,
        LocalizationTableKey = Key,
        minStepDuration = MinDuration,
        descriptionType = Description,
        useAudio = Voice,
        useMask = Mask,
        useFullscreenMask = FullScreen,
        targetKey = TargetKey,
        advanceOnAnyTap = AnyTap,
        advanceExternallyOnly = External,
    };
}
