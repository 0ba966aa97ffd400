namespace Dravonel.Engine.Rendering.Particles;

/// <summary>
/// Particles emitted at once, <see cref="Time"/> seconds into each loop of the system, repeated
/// <see cref="Cycles"/> times (0: for the rest of the loop) every <see cref="Interval"/> seconds.
/// </summary>
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
