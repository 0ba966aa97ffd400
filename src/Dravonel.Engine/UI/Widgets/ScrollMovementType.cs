namespace Dravonel.Engine.UI.Widgets;

public enum ScrollMovementType
{
    /// <summary>The content moves freely, past its bounds too.</summary>
    Unrestricted = 0,

    /// <summary>Dragged past its bounds the content stretches, and springs back when let go.</summary>
    Elastic = 1,

    /// <summary>The content never leaves its bounds.</summary>
    Clamped = 2,
}
