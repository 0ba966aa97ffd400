/*
 * Awake takes an index from LevelVariantHolder, or 0 when the holder has no value, and adds that
 * entry of the offsets list to the position of the targets. An index outside the list is logged
 * and replaced by 0, while an empty list ends the work early. HasTargetAncestor filters the
 * targets so that a nested one is not shifted twice.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Drone;

/// <summary>Shifts the menu camera patrol's scene objects by the level variant's offset, once, when the scene is created.</summary>
public sealed class CameraPatrolOffsets : Component
{
    /// <summary>
    /// Compared with a squared length, so an offset shorter than 0.00001 units counts as no offset.
    /// </summary>
    private const float MinOffsetSquared = 1e-10f;

    public List<Transform?> targets = new();
    public List<Vector3> offsets = new() { Vector3.Zero };
    public OffsetSource source = OffsetSource.LevelSettings;
    public int fixedOffset;

    public enum OffsetSource
    {
        LevelSettings = 0,
        Fixed = 1,
    }

    public IReadOnlyList<Transform?> Targets => targets;

    public IReadOnlyList<Vector3> Offsets => offsets;

    public bool IsFixed => source == OffsetSource.Fixed;

    /// <summary>Another present target stands above this one, which then moves with it.</summary>
    public bool HasTargetAncestor(Transform target)
    {
        for (var parent = target.Parent; parent is not null; parent = parent.Parent)
        {
            foreach (var other in targets)
            {
                // The whole parent chain is searched, so a grandparent counts too. Destroyed
                // targets do not, because Awake does not move them.
                if (other is { IsDestroyed: false } && ReferenceEquals(other, parent))
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected override void Awake()
    {
        if (offsets.Count == 0)
        {
            return;
        }

        var index = LevelVariantHolder.HasValue ? LevelVariantHolder.CameraPatrolOffset : 0;
        if (index < 0 || index >= offsets.Count)
        {
            Log.Warning(
                string.Format(CultureInfo.InvariantCulture, "[CameraPatrolOffsets] '{0}' has no camera patrol offset {1} ", GameObject.Scene?.Name ?? string.Empty, index)
                + string.Format(CultureInfo.InvariantCulture, "(it has {0}); using offset 0.", offsets.Count),
                this);
            index = 0;
        }

        var offset = offsets[index];
        if (offset.LengthSquared() < MinOffsetSquared)
        {
            return;
        }

        foreach (var target in targets)
        {
            // With an offset of 2 units, a child moved both by its parent and by itself would end
            // up shifted by 4.
            if (target is { IsDestroyed: false } && !HasTargetAncestor(target))
            {
                target.Position += offset;
            }
        }
    }
}
