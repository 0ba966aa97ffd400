using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>
/// A filter's entities listed as a loop over them starts, so that each step of the loop can find the
/// entities a few steps on and hint their objects' memory (<see cref="Engine.Objects.CacheHints"/>).
/// The loop itself still walks the filter: the list only says what comes next, and a list that no
/// longer matches (an entity gone during the loop) makes a hint miss, never a step.
/// </summary>
internal sealed class LookAheadOrder
{
    private Entity[] _entities = new Entity[64];
    private int _count;

    public void Fill(Filter filter)
    {
        _count = 0;
        foreach (var entity in filter)
        {
            if (_count == _entities.Length)
            {
                Array.Resize(ref _entities, _count * 2);
            }

            _entities[_count++] = entity;
        }
    }

    /// <summary>The entity at a place in the list, false past its end.</summary>
    public bool TryGet(int index, out Entity entity)
    {
        if ((uint)index < (uint)_count)
        {
            entity = _entities[index];
            return true;
        }

        entity = default;
        return false;
    }
}
