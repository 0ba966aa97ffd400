using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>An authored smoke effect; nothing reads it yet.</summary>
public struct SmokeComponent : IComponent
{
    public GameObject? smokeVFX;
    public Vector3 offset;
    public float vfxRate;
    public float elapsedTime;
}
