using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Tasks;

/// <summary>Cancellation tied to an object's life: it fires when the object (or component) is destroyed.</summary>
public static class LifetimeExtensions
{
    /// <summary>
    /// A token cancelled when the object's destruction is carried out (where OnDestroy runs, at the end
    /// of the frame of the Destroy call); already cancelled for an object that is gone.
    /// </summary>
    public static CancellationToken GetLifetimeToken(this EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.LifetimeToken;
    }

    /// <summary>A source cancelled by its own Cancel, by the other token, or by the owner's destruction.</summary>
    public static CancellationTokenSource CreateLinkedLifetimeSource(this EngineObject owner, CancellationToken other)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return CancellationTokenSource.CreateLinkedTokenSource(owner.LifetimeToken, other);
    }
}
