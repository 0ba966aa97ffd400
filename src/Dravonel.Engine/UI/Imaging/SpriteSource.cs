using System.Numerics;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>A picture to pack into an atlas, with its name and 9-slice borders (left, bottom, right, top).</summary>
public readonly record struct SpriteSource(string Name, PixelImage Image, Vector4 Border = default);
