using System.Globalization;
using Dravonel.Engine.Logging;

namespace Dravonel.Level;

public sealed partial class LevelSettings
{
    private Dictionary<int, LevelVariant>? _variantsById;
    private Dictionary<int, LevelBase> _basesById = new();
    private Dictionary<string, LevelBase> _basesByScene = new(StringComparer.Ordinal);
    private List<int> _variantIds = new();

    /// <summary>Every variant id, ascending. A resolve makes a new list, which is how the sequence knows to rebuild.</summary>
    public IReadOnlyList<int> VariantIds
    {
        get
        {
            EnsureResolved();
            return _variantIds;
        }
    }

    public int VariantCount => VariantIds.Count;

    public bool HasVariant(int id) => TryGetVariant(id, out _);

    public bool TryGetVariant(int id, out LevelVariant variant)
    {
        EnsureResolved();
        return _variantsById!.TryGetValue(id, out variant!);
    }

    public bool TryGetBase(int id, out LevelBase levelBase)
    {
        EnsureResolved();
        return _basesById.TryGetValue(id, out levelBase!);
    }

    public bool TryGetBaseByScene(string? sceneName, out LevelBase levelBase)
    {
        levelBase = null!;
        if (string.IsNullOrEmpty(sceneName))
        {
            return false;
        }

        EnsureResolved();
        return _basesByScene.TryGetValue(sceneName, out levelBase!);
    }

    /// <summary>
    /// Rebuilds the lookups from the lists. Duplicates keep the first record and a variant whose base
    /// is missing stays playable without one; each is logged, nothing throws.
    /// </summary>
    public void Resolve()
    {
        var basesById = new Dictionary<int, LevelBase>();
        var basesByScene = new Dictionary<string, LevelBase>(StringComparer.Ordinal);
        var variantsById = new Dictionary<int, LevelVariant>();
        var ids = new List<int>();

        foreach (var levelBase in bases ?? new List<LevelBase?>())
        {
            if (levelBase is null)
            {
                continue;
            }

            if (!basesById.TryAdd(levelBase.id, levelBase))
            {
                Warn("[LevelSettings] Two bases share id {0}; keeping the first.", levelBase.id);
            }

            if (!string.IsNullOrEmpty(levelBase.sceneName) && !basesByScene.TryAdd(levelBase.sceneName, levelBase))
            {
                Log.Warning("[LevelSettings] Two bases use scene '" + levelBase.DisplayName + "'. One scene should be one base, with its compositions as variants.", this);
            }
        }

        foreach (var variant in variants ?? new List<LevelVariant?>())
        {
            if (variant is null)
            {
                continue;
            }

            var found = basesById.TryGetValue(variant.baseId, out var levelBase);
            variant.Bind(this, levelBase);
            if (variantsById.TryAdd(variant.id, variant))
            {
                ids.Add(variant.id);
                if (!found)
                {
                    Warn("[LevelSettings] Variant {0} points at base {1}, which doesn't exist.", variant.id, variant.baseId);
                }
            }
            else
            {
                Warn("[LevelSettings] Two variants share id {0}; keeping the first.", variant.id);
            }
        }

        // With a comparison: the default comparer's sorter for ints is made by reflection, so its code is not
        // in the ahead-of-time image and was compiled on the main thread at start. The order is the same.
        ids.Sort(static (a, b) => a.CompareTo(b));
        _basesById = basesById;
        _basesByScene = basesByScene;
        _variantsById = variantsById;
        _variantIds = ids;

        if (ids.Count == 0 && legacyLevels is { Count: > 0 })
        {
            Log.Error("[LevelSettings] There are no variants but the legacy level list isn't empty. Open this asset and run 'Migrate legacy levels' on its Legacy tab.", this);
        }
    }

    private void Warn(string format, params object[] args) => Log.Warning(string.Format(CultureInfo.InvariantCulture, format, args), this);

    private void EnsureResolved()
    {
        if (_variantsById is null)
        {
            Resolve();
        }
    }
}
