using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;

namespace Dravonel.Chests;

/// <summary>
/// Compiles the chest's shader programs once per process, a few a frame, from the collection "Chest"
/// of the content. A missing collection or a failure is not tried again.
/// </summary>
public static class ChestShaderWarmer
{
    public const string CollectionName = "Chest";
    public const int VariantsPerFrame = 4;

    private static bool _warmed;
    private static GameCompletionSource? _inFlight;

    static ChestShaderWarmer() => EngineStatics.AddReset(static () =>
    {
        _warmed = false;
        _inFlight = null;
    });

    public static bool IsWarmed => _warmed;

    /// <summary>Completes when the one warm-up of the process has ended; every caller meanwhile waits for the same one.</summary>
    public static Task WarmOnceAsync()
    {
        if (_warmed)
        {
            return Task.CompletedTask;
        }
        if (_inFlight is { } running)
        {
            return running.Task;
        }
        // The routine may end before it first waits (no collection): its task is held here, not re-read.
        var completion = new GameCompletionSource();
        _inFlight = completion;
        WarmRoutine(completion).Forget();
        return completion.Task;
    }

    public static void WarmOnce() => WarmOnceAsync().Forget();

    private static async Task WarmRoutine(GameCompletionSource completion)
    {
        try
        {
            var catalog = ContentCatalog.Shared;
            if (!catalog.Contains(CollectionName) || catalog.Load<ShaderVariantCollection>(CollectionName) is not { } collection)
            {
                Log.Warning("[ChestShaderWarmer] 'Chest' shader variant collection was not found among the built-in resources; chest shader warmup skipped.");
                return;
            }
            while (!collection.IsWarmedUp)
            {
                collection.WarmUpVariants(VariantsPerFrame);
                await GameTask.NextFrame();
            }
            Log.InfoFormat("[ChestShaderWarmer] Chest shader warmup complete: {0} shaders / {1} variants.", collection.ShaderCount, collection.VariantCount);
        }
        catch (Exception e)
        {
            Log.Error("[ChestShaderWarmer] warmup failed: " + e.Message);
        }
        finally
        {
            _warmed = true;
            if (ReferenceEquals(_inFlight, completion))
            {
                _inFlight = null;
            }
            completion.TrySetResult();
        }
    }
}
