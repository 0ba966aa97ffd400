namespace Dravonel.Ecs;

/// <summary>
/// Entities of a filter with consecutive ids, listed next to each other: a stash the filter requires
/// holds their components as one contiguous span (<see cref="Stash{T}.Span"/>), so a loop over a run
/// reads them with no per-entity lookup.
/// </summary>
public readonly struct EntityRun
{
    private readonly Filter? _filter;

    internal EntityRun(Filter filter, int start, int length)
    {
        _filter = filter;
        Start = start;
        Length = length;
    }

    /// <summary>The id of the run's first entity; element i of a span belongs to id Start + i.</summary>
    public int Start { get; }

    public int Length { get; }

    /// <summary>The handle of the run's entity at <paramref name="index"/>.</summary>
    public Entity EntityAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Length);
        if (_filter is null)
        {
            throw new InvalidOperationException("The default run holds no entity.");
        }

        return _filter.World.HandleOf(Start + index);
    }

    internal bool Requires(StashBase stash) => _filter is not null && _filter.Requires(stash);
}
