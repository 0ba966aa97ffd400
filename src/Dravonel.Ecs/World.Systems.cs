using System.Diagnostics;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;

namespace Dravonel.Ecs;

public sealed partial class World
{
    private readonly List<SystemGroup> _groups = [];
    private readonly List<SystemGroup> _pendingGroups = [];
    private long _groupSequence;
    private SystemKind _lastPhase;
    private bool _frameOpen;
    private bool _groupsRemoved;

    /// <summary>Frames the world has begun running.</summary>
    public long FrameCount { get; private set; }

    public SystemGroup CreateSystemGroup()
    {
        ThrowIfDisposed();
        return new SystemGroup(this);
    }

    /// <summary>
    /// Queues the group; it runs from the world's next frame. Groups run by ascending key, groups with
    /// equal keys in order of addition.
    /// </summary>
    public void AddSystemsGroup(int key, SystemGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        ThrowIfDisposed();
        if (!ReferenceEquals(group.World, this))
        {
            throw new InvalidOperationException("The group was created for another world.");
        }

        ObjectDisposedException.ThrowIf(group.IsDisposed, group);
        if (group.IsInWorld)
        {
            throw new InvalidOperationException("The group is already in the world.");
        }

        group.Key = key;
        group.Sequence = _groupSequence++;
        group.IsInWorld = true;
        _pendingGroups.Add(group);
    }

    /// <summary>Takes the group out of the world and disposes it with every system in it.</summary>
    public void RemoveSystemsGroup(SystemGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!group.IsInWorld)
        {
            return;
        }

        group.IsInWorld = false;
        if (!_pendingGroups.Remove(group))
        {
            // A phase may be walking the list; the entry goes at the next frame's start.
            _groupsRemoved = true;
        }

        group.DisposeSystems();
    }

    /// <summary>
    /// Runs one phase: the systems of that kind of every group, by key, each in order of addition; the
    /// clean-up phase then delivers events and closes the frame. A phase that comes no later than the
    /// previous one (fixed steps aside) begins a new frame, which first takes in the pending groups and
    /// sets up new systems. Does nothing while <see cref="UpdateByEngine"/> is false.
    /// </summary>
    public void RunPhase(SystemKind kind, float deltaTime)
    {
        ThrowIfDisposed();
        if (!UpdateByEngine)
        {
            return;
        }

        if (_systemDepth > 0)
        {
            throw new InvalidOperationException("A world phase cannot run from inside one of its systems.");
        }

        if (!_frameOpen || kind < _lastPhase || (kind == _lastPhase && kind != SystemKind.Fixed))
        {
            OpenFrame();
        }

        _lastPhase = kind;
        Commit();
        for (var i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            if (group.IsInWorld)
            {
                RunGroup(group, kind, deltaTime);
            }
        }

        if (kind == SystemKind.Cleanup)
        {
            DeliverEvents();
            _frameOpen = false;
        }
    }

    private void OpenFrame()
    {
        _frameOpen = true;
        FrameCount++;
        if (_groupsRemoved)
        {
            _groups.RemoveAll(static group => !group.IsInWorld);
            _groupsRemoved = false;
        }

        if (_pendingGroups.Count > 0)
        {
            foreach (var group in _pendingGroups)
            {
                InsertByKey(group);
            }

            _pendingGroups.Clear();
        }

        Commit();
        for (var i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            var slots = group.All;
            for (var s = 0; s < slots.Count && group.IsInWorld; s++)
            {
                var slot = slots[s];
                if (!slot.IsSetUp)
                {
                    SetUpSystem(slot);
                }
            }
        }
    }

    private void InsertByKey(SystemGroup group)
    {
        var index = _groups.Count;
        while (index > 0 && _groups[index - 1].Key > group.Key)
        {
            index--;
        }

        _groups.Insert(index, group);
    }

    private void SetUpSystem(SystemSlot slot)
    {
        slot.IsSetUp = true;
        _systemDepth++;
        try
        {
            slot.System.SetUp();
        }
        catch (Exception exception) when (CatchSystemErrors)
        {
            Log.Exception(exception, slot.System);
        }
        finally
        {
            _systemDepth--;
            Commit();
        }
    }

    private void RunGroup(SystemGroup group, SystemKind kind, float deltaTime)
    {
        var slots = group.OfKind(kind);
        for (var s = 0; s < slots.Count && group.IsInWorld; s++)
        {
            var slot = slots[s];
            if (!slot.IsSetUp)
            {
                continue;
            }

            var start = Stopwatch.GetTimestamp();
            _systemDepth++;
            try
            {
                slot.System.Update(deltaTime);
            }
            catch (Exception exception) when (CatchSystemErrors)
            {
                Log.Exception(exception, slot.System);
            }
            finally
            {
                _systemDepth--;
                slot.Record(Stopwatch.GetTimestamp() - start);
                Commit();
            }
        }
    }

    private void DeliverEvents()
    {
        // A channel first fetched by a callback is still rotated, so what the callback raised there is seen next frame.
        for (var i = 0; i < _eventList.Count; i++)
        {
            _eventList[i].EndFrame(CatchSystemErrors);
        }
    }

    private void DisposeAllGroups()
    {
        foreach (var group in _pendingGroups)
        {
            group.IsInWorld = false;
            group.DisposeSystems();
        }

        _pendingGroups.Clear();
        foreach (var group in _groups)
        {
            if (group.IsInWorld)
            {
                group.IsInWorld = false;
                group.DisposeSystems();
            }
        }

        _groups.Clear();
    }
}
