namespace Dravonel.Ecs;

/// <summary>
/// A filter's entities as runs of consecutive ids. Like the entity loop, the walk holds back commits
/// outside systems until it is over and skips entities removed since the last commit; entities
/// removed while a run is being worked on stay in that run's spans (their values read as default).
/// No component of a type whose span is held may be added during the walk: a stash that grows moves
/// its values, and a span taken before would write to the old ones.
/// </summary>
public readonly struct FilterRuns
{
    private readonly Filter _filter;

    internal FilterRuns(Filter filter)
    {
        _filter = filter;
    }

    public Enumerator GetEnumerator() => _filter.EnumerateRuns();

    /// <summary>Allocation-free loop over the runs.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly Filter _filter;
        private readonly int[] _starts;
        private readonly int[] _lengths;
        private readonly int _count;
        private World? _world; // null once disposed
        private int _index;
        private int _offset; // entities of run _index already handed out
        private EntityRun _current;

        internal Enumerator(Filter filter, int[] starts, int[] lengths, int count)
        {
            _filter = filter;
            _starts = starts;
            _lengths = lengths;
            _count = Math.Min(count, Math.Min(starts.Length, lengths.Length));
            _world = filter.World;
            _index = 0;
            _offset = 0;
            _current = default;
            _world.EnterFilterLoop();
        }

        public readonly EntityRun Current => _current;

        public bool MoveNext()
        {
            while (_index < _count && _world is { } world)
            {
                var start = _starts[_index] + _offset;
                var length = _lengths[_index] - _offset;
                if (world.RemovalsSinceCommit == 0)
                {
                    // Every listed entity is still whole: the run goes out as it was worked out.
                    _index++;
                    _offset = 0;
                    _current = new EntityRun(_filter, start, length);
                    return true;
                }

                // Something was removed since the last commit: hand out only the stretches of the
                // run that are still alive with every required component.
                var first = 0;
                while (first < length && !_filter.HoldsRequired(start + first))
                {
                    first++;
                }

                var end = first;
                while (end < length && _filter.HoldsRequired(start + end))
                {
                    end++;
                }

                if (end == length)
                {
                    _index++;
                    _offset = 0;
                }
                else
                {
                    _offset += end;
                }

                if (end > first)
                {
                    _current = new EntityRun(_filter, start + first, end - first);
                    return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            if (_world is { } world)
            {
                _world = null;
                world.ExitFilterLoop();
            }
        }
    }
}
