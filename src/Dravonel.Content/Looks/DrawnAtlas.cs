using Dravonel.Engine.Hosting;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Looks;

/// <summary>
/// An atlas of pictures drawn in code: drawn, packed and registered under its name on first use, and the
/// registered one found by that name after. The boot may have its pictures drawn and packed onto their
/// page ahead on a worker thread (<see cref="Prepare"/>); the first use then makes the atlas of that page.
/// </summary>
public static class DrawnAtlas
{
    private const int Padding = 2;
    private const int MaxWidth = 1024;

    private static readonly Dictionary<string, Lazy<AtlasPage>> Drawings = new(StringComparer.Ordinal);

    static DrawnAtlas() => EngineStatics.AddReset(static () =>
    {
        lock (Drawings)
        {
            Drawings.Clear();
        }
    });

    public static SpriteAtlas Get(string name, Func<IReadOnlyList<SpriteSource>> draw)
        => SpriteAtlases.Find(name) ?? Register(name, TakeDrawing(name)?.Value ?? Compose(draw()));

    /// <summary>
    /// Starts drawing the atlas's pictures and packing them onto one page on a worker thread. The page is
    /// only pixels; its texture, sprites and registration stay with the first use, which waits for the
    /// drawing if it has not ended (or draws it itself if no worker has begun), and meets what the
    /// drawing threw, if it did.
    /// </summary>
    public static void Prepare(string name, Func<IReadOnlyList<SpriteSource>> draw)
    {
        lock (Drawings)
        {
            if (!Drawings.ContainsKey(name))
            {
                Drawings.Add(name, WorkAhead.Begin(() => Compose(draw())));
            }
        }
    }

    private static Lazy<AtlasPage>? TakeDrawing(string name)
    {
        lock (Drawings)
        {
            return Drawings.Remove(name, out var drawing) ? drawing : null;
        }
    }

    private static AtlasPage Compose(IReadOnlyList<SpriteSource> sources) => SpriteAtlas.Compose(sources, Padding, MaxWidth);

    private static SpriteAtlas Register(string name, AtlasPage page)
    {
        var atlas = SpriteAtlas.FromPage(name, page);
        SpriteAtlases.Register(atlas);
        return atlas;
    }
}
