using System.Numerics;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// Named pictures packed into one texture, found by index (their order when packed) or by name;
/// rich text shows them inline with &lt;sprite="AtlasName" index=N&gt;.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> _sprites;
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    private SpriteAtlas(string name, UiTexture texture, List<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        _sprites = sprites;
        foreach (var sprite in sprites)
        {
            _byName.TryAdd(sprite.Name, sprite);
        }
    }

    public string Name { get; }

    public UiTexture Texture { get; }

    public int Count => _sprites.Count;

    public IReadOnlyList<Sprite> Sprites => _sprites;

    public Sprite? Get(int index) => (uint)index < (uint)_sprites.Count ? _sprites[index] : null;

    public Sprite? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Packs the images in rows (tallest first) into one texture, <paramref name="padding"/> pixels
    /// apart; the sprites keep the order they were given in.
    /// </summary>
    public static SpriteAtlas Pack(string name, IReadOnlyList<SpriteSource> sources, int padding = 2, int maxWidth = 1024)
        => FromPage(name, Compose(sources, padding, maxWidth));

    /// <summary>The page <see cref="Pack"/> makes, without its texture; safe on any thread.</summary>
    public static AtlasPage Compose(IReadOnlyList<SpriteSource> sources, int padding = 2, int maxWidth = 1024)
    {
        var order = new int[sources.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) => sources[b].Image.Height.CompareTo(sources[a].Image.Height));

        var places = new Vector2[sources.Count];
        int x = padding;
        int y = padding;
        int rowHeight = 0;
        int width = 0;
        foreach (var i in order)
        {
            var image = sources[i].Image;
            if (x + image.Width + padding > maxWidth && x > padding)
            {
                x = padding;
                y += rowHeight + padding;
                rowHeight = 0;
            }
            places[i] = new Vector2(x, y);
            x += image.Width + padding;
            rowHeight = Math.Max(rowHeight, image.Height);
            width = Math.Max(width, x);
        }
        var height = y + rowHeight + padding;
        var page = new PixelImage(NextPowerOfTwo(width), NextPowerOfTwo(height));
        for (int i = 0; i < sources.Count; i++)
        {
            page.Blit(sources[i].Image, (int)places[i].X, (int)places[i].Y);
        }
        return new AtlasPage(page, sources, places);
    }

    /// <summary>The atlas of a composed page: its texture and a sprite a picture, in the order they were given.</summary>
    public static SpriteAtlas FromPage(string name, AtlasPage page)
    {
        var texture = new UiTexture(page.Pixels, name);
        var sprites = new List<Sprite>(page.Sources.Count);
        for (int i = 0; i < page.Sources.Count; i++)
        {
            var source = page.Sources[i];
            var rect = new UiRect(page.Places[i].X, page.Places[i].Y, source.Image.Width, source.Image.Height);
            sprites.Add(new Sprite(texture, rect, source.Name, border: source.Border));
        }
        texture.Apply();
        return new SpriteAtlas(name, texture, sprites);
    }

    private static int NextPowerOfTwo(int value)
    {
        var p = 1;
        while (p < value)
        {
            p <<= 1;
        }
        return p;
    }
}
