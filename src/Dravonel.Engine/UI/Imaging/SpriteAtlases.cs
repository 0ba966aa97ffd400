using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>The atlases that rich text finds by name; the default one serves &lt;sprite=N&gt; without a name.</summary>
public static class SpriteAtlases
{
    private static readonly Dictionary<string, SpriteAtlas> ByName = new(StringComparer.Ordinal);

    static SpriteAtlases()
    {
        EngineStatics.AddReset(Reset);
    }

    /// <summary>The atlas used by sprite tags that name none.</summary>
    public static string? DefaultAtlasName { get; set; }

    public static void Register(SpriteAtlas atlas) => ByName[atlas.Name] = atlas;

    public static SpriteAtlas? Find(string? name)
    {
        name ??= DefaultAtlasName;
        return name is not null && ByName.TryGetValue(name, out var atlas) ? atlas : null;
    }

    internal static void Reset()
    {
        ByName.Clear();
        DefaultAtlasName = null;
    }
}
