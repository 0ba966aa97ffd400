using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Services;

namespace Dravonel.Tutorial;

/// <summary>
/// One instruction of a tutorial: the element it points at, where the arrow and the small description
/// sit beside it (mirrored for the left-handed layout when asked), its text and voice key, the dimming,
/// time pausing and how the step is advanced.
/// </summary>
public sealed class TutorialStepData
{
    /// <summary>The dimming's default: black at 233/255.</summary>
    public static readonly Color DefaultMaskColor = new(0f, 0f, 0f, 233f / 255f);

    public RectTransform? targetArea;

    /// <summary>A key of the tutorial target registry; when set, drivers that use the registry resolve the target by it.</summary>
    public string targetKey = string.Empty;

    public bool useMascot = true;
    public bool useArrow;
    public float verticalOffset;
    public float horizontalOffset;
    public float arrowRotation;
    public float descriptionVerticalOffset;
    public float descriptionHorizontalOffset;
    public bool mirrorWithControlLayout;

    /// <summary>The description's key in "UI_Texts" and the voice clip's in "Audio".</summary>
    public string LocalizationTableKey = string.Empty;

    public bool overridePauseTime;
    public bool pauseTimeOnThisStep;

    /// <summary>Unscaled seconds before the player can advance the step.</summary>
    public float minStepDuration = 0.5f;

    public DescriptionType descriptionType = DescriptionType.None;
    public bool useAudio;
    public bool useMask = true;
    public Color maskColor = DefaultMaskColor;
    public bool useFullscreenMask;
    public bool advanceOnAnyTap;
    public bool advanceExternallyOnly;

    /// <summary>Read at each use, so a change of handedness shows at the next placement.</summary>
    public bool IsMirrored => mirrorWithControlLayout && ControlLayoutService.IsLeftHanded;

    public float ResolvedHorizontalOffset => IsMirrored ? -horizontalOffset : horizontalOffset;

    public float ResolvedArrowRotation => IsMirrored ? -arrowRotation : arrowRotation;

    public float ResolvedDescriptionHorizontalOffset => IsMirrored ? -descriptionHorizontalOffset : descriptionHorizontalOffset;
}
