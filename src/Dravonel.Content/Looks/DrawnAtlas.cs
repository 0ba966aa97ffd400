using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Looks;

/// <summary>
/// An atlas of pictures drawn in code: drawn, packed and registered under its name on first use, and the
/// registered one found by that name after.
/// </summary>
public static class DrawnAtlas
{
    public static SpriteAtlas Get(string name, Func<IReadOnlyList<SpriteSource>> draw)
        => SpriteAtlases.Find(name) ?? Register(name, draw());

    private static SpriteAtlas Register(string name, IReadOnlyList<SpriteSource> sources)
    {
        var atlas = SpriteAtlas.Pack(name, sources, padding: 2, maxWidth: 1024);
        SpriteAtlases.Register(atlas);
        return atlas;
    }
}
