/*
 * Finds the locations under one label, loads them batch by batch and reports progress from 0 to 1
 * through an optional callback. Two static flags steer PreloadAsync: _loading turns away a call
 * made during a run, and _loaded one made after a completed run. Each asset also passes through
 * OnAssetLoaded, which installs the card drop configuration. Errors while loading end as log
 * warnings, and the finally block releases the location handle and reports full progress on every
 * way out of the run.
 */
using Dravonel.Cards;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;

namespace Dravonel.Composition;

/// <summary>
/// Loads everything labelled "boot-preload" once per process, in batches of ten with a frame between
/// them, so shared level content is in memory before the first level. Never fails the boot: whatever
/// cannot be loaded now loads lazily later.
/// </summary>
public static class GameplayPreloader
{
    public const string Label = "boot-preload";
    public const int BatchSize = 10;

    /// <summary>
    /// Handles of successful batches are kept here unreleased; a failed batch releases its own at
    /// once and is not added.
    /// </summary>
    private static readonly List<ContentHandle<IReadOnlyList<object>>> Handles = new();
    private static bool _loaded;
    private static bool _loading;

    public static bool IsLoaded => _loaded;

    public static int HeldBatches => Handles.Count;

    public static async Task PreloadAsync(Action<float>? onProgress = null)
    {
        // A call made while another preload is running reports 1 and returns at once; it does not
        // wait for that run to finish.
        if (_loaded || _loading)
        {
            onProgress?.Invoke(1f);
            return;
        }
        _loading = true;
        var catalog = ContentCatalog.Shared;
        ContentHandle<IReadOnlyList<ContentLocation>>? locationsHandle = null;
        try
        {
            locationsHandle = catalog.LoadLocationsAsync(Label);
            var locations = await locationsHandle;
            // This return leaves _loaded false, so a later call tries again; the finally block
            // still runs and reports 1.
            if (locationsHandle.Status != ContentStatus.Succeeded || locations is null || locations.Count == 0)
            {
                Log.WarningFormat("[GameplayPreloader] No assets for label 'boot-preload' (status: {0}); shared assets will load lazily.", locationsHandle.Status);
                return;
            }
            var total = locations.Count;
            for (int i = 0; i < total; i += BatchSize)
            {
                // The last batch may be short: 25 locations load as 10, 10 and 5.
                var count = Math.Min(BatchSize, total - i);
                var batch = new List<ContentLocation>(count);
                for (int k = i; k < i + count; k++)
                {
                    batch.Add(locations[k]);
                }
                var handle = catalog.LoadAssetsAsync<object>(batch, OnAssetLoaded);
                while (!handle.IsDone)
                {
                    // Finished locations plus the finished part of this batch, over the total:
                    // with 25 locations, the second batch half done gives (10 + 5) / 25 = 0.6.
                    onProgress?.Invoke((i + handle.PercentComplete * count) / total);
                    await GameTask.NextFrame();
                }
                if (handle.Status == ContentStatus.Succeeded)
                {
                    Handles.Add(handle);
                }
                else
                {
                    Log.WarningFormat("[GameplayPreloader] batch [{0}..{1}) failed (status: {2}); those assets will load lazily.", i, i + count, handle.Status);
                    if (handle.IsValid)
                    {
                        handle.Release();
                    }
                }
                // The cast comes before the division; in whole numbers each batch but the last
                // would report 0.
                onProgress?.Invoke((float)(i + count) / total);
                await GameTask.NextFrame();
            }
            // Set once all batches have been tried, even if some failed, so failed batches are not
            // retried by a later call.
            _loaded = true;
        }
        catch (Exception e)
        {
            Log.Warning("[GameplayPreloader] Preload failed; continuing with lazy loads. " + e.Message);
        }
        finally
        {
            if (locationsHandle is { IsValid: true })
            {
                locationsHandle.Release();
            }
            _loading = false;
            onProgress?.Invoke(1f);
        }
    }

    /// <summary>Hands assets that other services want as they arrive.</summary>
    public static void OnAssetLoaded(object asset)
    {
        if (asset is CardDropAnimatorConfig config)
        {
            CardDropAnimatorConfig.SetDefault(config);
        }
    }

    static GameplayPreloader() => EngineStatics.AddReset(Reset);

    public static void Reset()
    {
        Handles.Clear();
        _loaded = false;
        _loading = false;
    }
}
