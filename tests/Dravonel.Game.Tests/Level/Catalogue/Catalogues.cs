using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

/// <summary>Small level catalogues: variants with the given ids on one base.</summary>
internal static class Catalogues
{
    public const string Scene = "Village";

    public static LevelSettings WithIds(params int[] ids) => WithIds(ids, _ => { });

    public static LevelSettings WithIds(int[] ids, Action<LevelSettings> configure)
    {
        var settings = new LevelSettings { bases = { new LevelBase { id = 0, sceneName = Scene } } };
        foreach (var id in ids)
        {
            settings.variants.Add(new LevelVariant { id = id, baseId = 0 });
        }

        configure(settings);
        settings.Resolve();
        return settings;
    }

    public static LevelSettings Range(int count, Action<LevelSettings>? configure = null)
        => WithIds(Enumerable.Range(0, count).ToArray(), configure ?? (_ => { }));

    /// <summary>Variants 0 to count - 1 all on the base with the given id, dealt by the seed "abc".</summary>
    public static LevelSettings OnOneBase(int count, int baseId, Action<LevelSettings>? configure = null) => Range(count, s =>
    {
        s.sequenceSeed = "abc";
        s.bases[0]!.id = baseId;
        foreach (var variant in s.variants)
        {
            variant!.baseId = baseId;
        }

        configure?.Invoke(s);
    });
}
