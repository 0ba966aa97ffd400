/*
 * Request whose number shows which requests a consumer met, in what order.
 */
using Dravonel.Ecs.Messages;

namespace Dravonel.Ecs.Tests.Helpers;

public struct Hit : IRequest
{
    public int Value;

    public Hit(int value) => Value = value;
}
