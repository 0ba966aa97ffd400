namespace Dravonel.Engine.Loop;

/// <summary>Where in the frame waiting routines may resume.</summary>
internal enum FramePoint
{
    AfterFixedStep,
    AfterUpdate,
    EndOfFrame,
}
