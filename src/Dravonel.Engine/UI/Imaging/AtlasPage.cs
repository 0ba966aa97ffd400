using System.Numerics;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// An atlas's page composed but not yet a texture: its pixels and where each picture lies on it. Only
/// pixels and numbers, so a worker thread can compose it ahead; <see cref="SpriteAtlas.FromPage"/> makes
/// the atlas of it.
/// </summary>
public sealed record AtlasPage(PixelImage Pixels, IReadOnlyList<SpriteSource> Sources, Vector2[] Places);
