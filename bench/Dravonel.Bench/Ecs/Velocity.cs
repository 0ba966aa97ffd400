/*
 * Holds the velocity, which movers scale by 0.02 per pass.
 */
using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

public struct Velocity : IComponent
{
    public Vector3 Value;
}
