using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Level;

namespace Dravonel.Units;

/// <summary>The units configuration of the level being played, loaded before its scene and dropped with it.</summary>
public static class LevelSpawnConfigHolder
{
    private static string? _heldKey;

    public static LevelUnitsConfig? Current { get; private set; }

    public static bool HasHandle => _heldKey is not null;

    public static void LoadFor(LevelVariant? variant)
    {
        Clear();
        if (variant is null || string.IsNullOrEmpty(variant.unitsConfig))
        {
            return;
        }

        var sceneName = variant.SceneName;
        try
        {
            var catalog = ContentCatalog.Shared;
            if (!catalog.Contains(variant.unitsConfig))
            {
                // A misspelt key is a content fault the level designer must hear about.
                throw new KeyNotFoundException("no content is registered under the key '" + variant.unitsConfig + "'");
            }

            _heldKey = variant.unitsConfig;
            Current = catalog.Load<LevelUnitsConfig>(variant.unitsConfig);
            if (Current is null)
            {
                Log.Warning("[LevelSpawnConfig] Config for scene '" + sceneName + "' resolved to null — spawners will fall back to their inline Units lists.");
            }
        }
        catch (Exception e)
        {
            Log.Warning("[LevelSpawnConfig] Failed to load the units config for scene '" + sceneName + "': " + e.Message + ". Spawners will fall back to their inline Units lists.");
            Clear();
        }
    }

    public static void Clear()
    {
        Current = null;
        if (_heldKey is not { } key)
        {
            return;
        }

        _heldKey = null;
        var catalog = ContentCatalog.Shared;
        if (catalog.ReferenceCount(key) > 0)
        {
            catalog.Release(key);
        }
    }

    static LevelSpawnConfigHolder() => EngineStatics.AddReset(Reset);

    /// <summary>Forgets the configuration without touching the catalogue (which is reset beside it).</summary>
    public static void Reset()
    {
        Current = null;
        _heldKey = null;
    }

    /// <summary>For tests and tools that build a configuration in code.</summary>
    public static void Set(LevelUnitsConfig? config)
    {
        Clear();
        Current = config;
    }
}
