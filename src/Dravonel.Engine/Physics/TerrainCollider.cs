using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>
/// The solid surface of a height field. Without data of its own it uses the <see cref="Terrain"/> on its
/// object. The field sits at the object's world position, never turned or scaled.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _data;

    public TerrainData? Data
    {
        get => _data;
        set
        {
            _data = value;
            ShapeChanged();
        }
    }

    /// <summary>The field in use: its own, else its object's terrain's.</summary>
    public TerrainData? EffectiveData => _data ?? GetComponent<Terrain>()?.Data;

    private protected override long ExtraStamp
    {
        get
        {
            var data = EffectiveData;
            return data is null ? 0 : ((long)data.InstanceId << 32) ^ data.Version;
        }
    }

    // The field's heights can be edited in place.
    internal override bool DependsOnMoreThanPose => true;

    private protected override WorldShape BuildShape()
    {
        var data = EffectiveData;
        if (data is not null)
        {
            return WorldShape.Field(data, Transform.Position);
        }
        // Without a field nothing can touch it.
        var position = Transform.Position;
        return new WorldShape { Kind = ShapeKind.Terrain, Center = position, Rotation = Quaternion.Identity, Origin = position, Min = position, Max = position };
    }
}
