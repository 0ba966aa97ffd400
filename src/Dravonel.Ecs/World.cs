using Dravonel.Ecs.Messages;
using Dravonel.Engine.Objects;

namespace Dravonel.Ecs;

/// <summary>
/// Entities, their component stashes, filters, request and event channels, and the system groups that
/// run over them. Main thread only. Copies of scene objects share a world, never clone it.
/// </summary>
[SharedReference]
public sealed partial class World : IDisposable
{
    internal const int InitialEntityCapacity = 256;

    private StashBase?[] _stashes = new StashBase?[64];
    private readonly List<StashBase> _stashList = [];
    private object?[] _requestChannels = new object?[16];
    private EventChannelBase?[] _eventChannels = new EventChannelBase?[16];
    private readonly List<EventChannelBase> _eventList = [];

    /// <summary>When false nothing of the world runs: no system and no event delivery.</summary>
    public bool UpdateByEngine { get; set; } = true;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// When true (the default, as in the running game) an exception thrown by a system or an event
    /// subscriber is logged and the frame goes on with the next one; test fixtures turn it off to see the failure.
    /// </summary>
    public bool CatchSystemErrors { get; set; } = true;

    public Stash<T> GetStash<T>()
        where T : struct, IComponent
    {
        var index = TypeIndexOf<T>.Value;
        if (index < _stashes.Length && _stashes[index] is Stash<T> existing)
        {
            return existing;
        }

        ThrowIfDisposed();
        var stash = new Stash<T>(this);
        EnsureLength(ref _stashes, index);
        _stashes[index] = stash;
        _stashList.Add(stash);
        return stash;
    }

    public RequestChannel<T> GetRequest<T>()
        where T : struct, IRequest
    {
        var index = TypeIndexOf<T>.Value;
        if (index < _requestChannels.Length && _requestChannels[index] is RequestChannel<T> existing)
        {
            return existing;
        }

        ThrowIfDisposed();
        var channel = new RequestChannel<T>();
        EnsureLength(ref _requestChannels, index);
        _requestChannels[index] = channel;
        return channel;
    }

    public EventChannel<T> GetEvent<T>()
        where T : struct, IEvent
    {
        var index = TypeIndexOf<T>.Value;
        if (index < _eventChannels.Length && _eventChannels[index] is EventChannel<T> existing)
        {
            return existing;
        }

        ThrowIfDisposed();
        var channel = new EventChannel<T>();
        EnsureLength(ref _eventChannels, index);
        _eventChannels[index] = channel;
        _eventList.Add(channel);
        return channel;
    }

    /// <summary>Disposes every group and its systems; every entity of the world is dead from then on.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        DisposeAllGroups();
        IsDisposed = true;
        KillAllSlots();
        if (ReferenceEquals(Default, this))
        {
            Default = null;
        }
    }

    internal StashBase? StashAt(int typeIndex) => typeIndex < _stashes.Length ? _stashes[typeIndex] : null;

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);

    private static void EnsureLength<TItem>(ref TItem[] array, int index)
    {
        if (index >= array.Length)
        {
            Array.Resize(ref array, Math.Max(index + 1, array.Length * 2));
        }
    }
}
