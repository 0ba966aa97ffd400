namespace Dravonel.Engine.Rendering;

/// <summary>
/// A named set of graphics settings. Shadows are never drawn; <see cref="Msaa"/> applies to the window
/// when it opens (scaled scene images are not multisampled).
/// </summary>
public sealed record QualityLevel(string Name, float RenderScale, int Msaa);
