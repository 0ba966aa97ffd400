using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>A burning patch on the ground that sets the infantry and trucks in it on fire until it burns out.</summary>
public struct FireZone : IComponent
{
    public Vector3 center;
    public float radius;
    public float totalDuration;
    public float elapsed;
    public float dps;
    public Entity source;
    public float tickInterval;

    /// <summary>Time since the zone last set its units burning; starts full, so the first frame burns at once.</summary>
    public float tickAccum;

    public int targetMask;
    public GameObject? vfx;
    public GameObject? targetVfx;
}
