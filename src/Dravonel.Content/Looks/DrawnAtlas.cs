using Dravonel.Engine.Hosting;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Looks;

/// <summary>
/// An atlas of pictures drawn in code: drawn, packed and registered under its name on first use, and the
/// registered one found by that name after. The boot may have its pictures drawn ahead on a worker
/// thread (<see cref="Prepare"/>); the first use then packs those.
/// </summary>
public static class DrawnAtlas
{
    private static readonly Dictionary<string, Lazy<IReadOnlyList<SpriteSource>>> Drawings = new(StringComparer.Ordinal);

    static DrawnAtlas() => EngineStatics.AddReset(static () =>
    {
        lock (Drawings)
        {
            Drawings.Clear();
        }
    });

    public static SpriteAtlas Get(string name, Func<IReadOnlyList<SpriteSource>> draw)
        => SpriteAtlases.Find(name) ?? Register(name, TakeDrawing(name)?.Value ?? draw());

    /// <summary>
    /// Starts drawing the atlas's pictures on a worker thread. The pictures are only pixels; packing and
    /// registering stay with the first use, which waits for the drawing if it has not ended (or draws
    /// them itself if no worker has begun), and meets what the drawing threw, if it did.
    /// </summary>
    public static void Prepare(string name, Func<IReadOnlyList<SpriteSource>> draw)
    {
        lock (Drawings)
        {
            if (!Drawings.ContainsKey(name))
            {
                Drawings.Add(name, WorkAhead.Begin(draw));
            }
        }
    }

    private static Lazy<IReadOnlyList<SpriteSource>>? TakeDrawing(string name)
    {
        lock (Drawings)
        {
            return Drawings.Remove(name, out var drawing) ? drawing : null;
        }
    }

    private static SpriteAtlas Register(string name, IReadOnlyList<SpriteSource> sources)
    {
        var atlas = SpriteAtlas.Pack(name, sources, padding: 2, maxWidth: 1024);
        SpriteAtlases.Register(atlas);
        return atlas;
    }
}
