/*
 * Event message with an int payload, published by tests through NextFrame.
 */
using Dravonel.Ecs.Messages;

namespace Dravonel.Ecs.Tests.Helpers;

public struct Boom : IEvent
{
    public int Value;

    public Boom(int value) => Value = value;
}
