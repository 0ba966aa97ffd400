/*
 * Holds the position that the filter benchmarks advance by velocity.
 */
using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

public struct Motion : IComponent
{
    public Vector3 Position;
}
