/*
 * Readies a line renderer for world-space points, empties it, and stores it with its height in the
 * entity's PatrolDirectionLine.
 */
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Rendering;

namespace Dravonel.Units;

public sealed class ProvidePatrolDirectionLine : Provider<PatrolDirectionLine>
{
    /// <summary>When unset, the line renderer of this object.</summary>
    public LineRenderer? line;
    private float yOffset = 0.1f;

    public float YOffset
    {
        get => yOffset;
        set => yOffset = value;
    }

    protected override void Initialize()
    {
        var renderer = line ?? GetComponent<LineRenderer>();
        if (renderer is not null)
        {
            renderer.UseWorldSpace = true;
            renderer.PositionCount = 0;
        }

        // Taken by reference so the writes land in the stash. The height is copied once; setting
        // YOffset later does not reach the component.
        ref var data = ref Entity.World!.GetStash<PatrolDirectionLine>().Get(Entity);
        data.line = renderer;
        data.yOffset = yOffset;
    }
}
