using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;

namespace Dravonel.Core;

/// <summary>
/// A development helper: destroys a list of scene objects when its scene starts, optionally frees
/// unreferenced assets and collects garbage, then removes itself.
/// </summary>
public sealed class DebugLoader : Component
{
    public List<GameObject?> objectsForLoad = new();
    public bool forceUnloadAndCollect = true;

    public Task? Running { get; private set; }

    protected override void Start()
    {
        if (objectsForLoad is { Count: > 0 })
        {
            Running = DestroyAndCleanupAsync(this.GetLifetimeToken());
            Running.Forget();
        }
    }

    public async Task DestroyAndCleanupAsync(CancellationToken token)
    {
        try
        {
            for (int i = 0; i < objectsForLoad.Count; i++)
            {
                token.ThrowIfCancellationRequested();
                if (objectsForLoad[i] is { } target && target)
                {
                    Destroy(target);
                    objectsForLoad[i] = null;
                }
            }
            await GameTask.EndOfFrame(token);
            if (forceUnloadAndCollect)
            {
                ContentCatalog.Shared.UnloadUnused();
                await GameTask.NextFrame(token);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
            }
            objectsForLoad = new List<GameObject?>();
            if (forceUnloadAndCollect)
            {
                ContentCatalog.Shared.UnloadUnused();
                await GameTask.NextFrame(token);
                GC.Collect();
            }
        }
        catch (OperationCanceledException)
        {
            // The component went away mid-way; it still removes itself below.
        }
        finally
        {
            Destroy(this);
        }
    }
}
