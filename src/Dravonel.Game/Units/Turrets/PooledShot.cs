using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>On a shot from a <see cref="ShotPool"/>: ending the shot deactivates it and puts it back for the next one.</summary>
public sealed class PooledShot : Component
{
    [NotCopied]
    private ShotPool? _pool;

    [NotCopied]
    private Stack<GameObject>? _idle;

    [NotCopied]
    private bool _waiting;

    internal void Join(ShotPool pool, Stack<GameObject> idle)
    {
        _pool = pool;
        _idle = idle;
    }

    internal void Leave() => _waiting = false;

    /// <summary>
    /// Ends a scene object: a pooled shot goes back to its pool (once, however often it is ended), anything
    /// else is destroyed. Remove the object's entity first: deactivating withdraws what its providers gave it.
    /// </summary>
    public static void End(GameObject sceneObject)
    {
        if (sceneObject.GetComponent<PooledShot>() is not { _pool.IsOpen: true } pooled)
        {
            EngineObject.Destroy(sceneObject);
            return;
        }

        if (pooled._waiting)
        {
            return;
        }

        pooled._waiting = true;
        sceneObject.SetActive(false);
        pooled._idle!.Push(sceneObject);
    }
}
