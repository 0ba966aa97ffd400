namespace Dravonel.Core.Events;

/// <summary>The player's experience changed.</summary>
public struct ExperienceChangedEvent
{
    public int OldExperience;
    public int NewExperience;
}
