using Dravonel.Ecs;

namespace Dravonel.Game.Tests.Level;

internal static class FlowWorld
{
    /// <summary>The default world's run order, with the systems not yet set up marked.</summary>
    public static string Systems() => World.Default!.DescribeSystems();
}
