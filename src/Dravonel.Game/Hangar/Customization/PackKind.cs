namespace Dravonel.Hangar;

/// <summary>What the variants of a skin's pack are.</summary>
public enum PackKind
{
    Color = 0,
    Texture = 1,
}
