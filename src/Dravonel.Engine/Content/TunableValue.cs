namespace Dravonel.Engine.Content;

/// <summary>One number as a data file gives it; not <see cref="Present"/>: a level's override pair that is off.</summary>
internal readonly record struct TunableValue(bool Present, float Single, int? Int);
