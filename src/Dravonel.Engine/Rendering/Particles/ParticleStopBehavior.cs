namespace Dravonel.Engine.Rendering.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live out their lifetime.</summary>
    StopEmitting,

    /// <summary>No new particles and the live ones removed at once.</summary>
    StopEmittingAndClear,
}
