namespace Dravonel.Engine.Tasks;

/// <summary>The points of a frame where waiting code resumes.</summary>
internal enum ResumePoint
{
    Update,
    FixedStep,
    EndOfFrame,
}
