using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>
/// Each turret's owner tank for one update, kept by the turret's entity id: a slot read per turret
/// instead of a hashed lookup. The first tank to name a turret keeps it. A turret whose id's slot is
/// already held this round by another entity (a stale handle a tank still names) goes to a small
/// table of its own, so every handle still finds exactly what it was given.
/// </summary>
internal sealed class TurretOwnerTable
{
    private readonly Dictionary<Entity, Entity> _sharingAnId = new();
    private Slot[] _slots = new Slot[64];

    // Slots of earlier rounds count as empty; the first round is 1, so a never-written slot is too.
    private int _round = 1;

    /// <summary>Forgets every owner: the next round starts.</summary>
    public void Clear()
    {
        _round++;
        _sharingAnId.Clear();
    }

    public void TryAdd(Entity turret, Entity tank)
    {
        if (turret.Id < 0)
        {
            _sharingAnId.TryAdd(turret, tank);
            return;
        }

        if (turret.Id >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(turret.Id + 1, _slots.Length * 2));
        }

        ref var slot = ref _slots[turret.Id];
        if (slot.Round != _round)
        {
            slot = new Slot { Round = _round, Turret = turret, Tank = tank };
        }
        else if (slot.Turret != turret)
        {
            _sharingAnId.TryAdd(turret, tank);
        }
    }

    public bool TryGet(Entity turret, out Entity tank)
    {
        if ((uint)turret.Id < (uint)_slots.Length)
        {
            ref var slot = ref _slots[turret.Id];
            if (slot.Round == _round && slot.Turret == turret)
            {
                tank = slot.Tank;
                return true;
            }
        }

        return _sharingAnId.TryGetValue(turret, out tank);
    }

    private struct Slot
    {
        public int Round;
        public Entity Turret;
        public Entity Tank;
    }
}
