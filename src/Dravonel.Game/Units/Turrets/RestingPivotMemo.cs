using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>
/// The two rotations each idle turret's pivot was last given while going back to rest: levelled, then
/// eased towards rest. Both follow from the pivot's rotation at the start and the step's easing alone,
/// so a turret that starts a frame as it started the last (one at rest, on a steady frame time) is given
/// the same two again without the angle conversions. Kept by entity id only for locality: an id taken
/// over by another turret just finds a start that does not match.
/// </summary>
internal sealed class RestingPivotMemo
{
    private Entry[] _entries = new Entry[64];

    public bool TryRecall(Entity turret, Quaternion start, float easing, out Quaternion levelled, out Quaternion eased)
    {
        levelled = default;
        eased = default;
        if (turret.Id >= _entries.Length)
        {
            return false;
        }

        ref var entry = ref _entries[turret.Id];
        if (!entry.Known || !SameBits(entry.Start, start) || BitConverter.SingleToInt32Bits(entry.Easing) != BitConverter.SingleToInt32Bits(easing))
        {
            return false;
        }

        levelled = entry.Levelled;
        eased = entry.Eased;
        return true;
    }

    public void Remember(Entity turret, Quaternion start, float easing, Quaternion levelled, Quaternion eased)
    {
        if (turret.Id >= _entries.Length)
        {
            Array.Resize(ref _entries, Math.Max(turret.Id + 1, _entries.Length * 2));
        }

        _entries[turret.Id] = new Entry { Known = true, Start = start, Easing = easing, Levelled = levelled, Eased = eased };
    }

    // Bit for bit, so that a negative zero or a NaN is never taken for another start.
    private static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
            && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private struct Entry
    {
        public bool Known;
        public Quaternion Start;
        public float Easing;
        public Quaternion Levelled;
        public Quaternion Eased;
    }
}
