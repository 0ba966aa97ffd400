namespace Dravonel.Services;

/// <summary>The pulse the haptics service gives for its default feedback.</summary>
public enum HapticKind
{
    Selection = 0,
    LightImpact = 1,
    MediumImpact = 2,
    HeavyImpact = 3,
}
