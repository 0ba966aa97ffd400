namespace Dravonel.Engine.Objects;

/// <summary>Which parts of its world pose a transform holds worked out.</summary>
[Flags]
internal enum WorldPoseParts : byte
{
    Position = 1,
    Rotation = 2,
    Scale = 4,
}
