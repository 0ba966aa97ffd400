using Dravonel.Engine.UI.Drawing;

namespace Dravonel.Engine.UI;

// The canvas's draw list: rebuilt from the node list when the layout or a graphic changed.
public sealed partial class Canvas
{
    private readonly UiDrawList _drawList = new();

    /// <summary>What the canvas drew in the last frame, in window pixels.</summary>
    public UiDrawList DrawList => _drawList;

    internal int BuiltForHeight { get; private set; } = -1;

    internal void BuildDrawList(UiMeshBuilder builder, int windowHeight)
    {
        var nodes = Nodes;
        builder.Begin(this, _drawList, windowHeight);
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var graphic = node.Graphic;
            if (graphic is null || graphic.IsDestroyed)
            {
                continue;
            }
            builder.SetElement(node, _clips);
            builder.BeginGraphic(graphic);
            graphic.Populate(builder);
            builder.EndGraphic(graphic);
        }
        builder.End();
        BuiltForHeight = windowHeight;
        ClearDrawDirty();
    }
}
