namespace Dravonel.Engine.Rendering;

/// <summary>Orders of render-phase handlers: the 3D scene first, then overlays and the UI at full resolution.</summary>
public static class RenderOrder
{
    public const int Scene = 0;
    public const int Overlay = 1000;
    public const int Ui = 2000;
}
