using System.Globalization;

namespace Dravonel.Ecs;

/// <summary>
/// A handle to an entity: its id (reused after the entity is removed) and the generation that tells
/// one use of the id from the next. The default handle belongs to no world and is never alive.
/// </summary>
public readonly struct Entity : IEquatable<Entity>
{
    internal Entity(World world, int id, int generation)
    {
        World = world;
        Id = id;
        Generation = generation;
    }

    public int Id { get; }

    public int Generation { get; }

    /// <summary>The world the entity was created in; null for the default handle.</summary>
    public World? World { get; }

    public bool IsAlive => World is not null && World.IsAlive(this);

    public bool Equals(Entity other) => Id == other.Id && Generation == other.Generation && ReferenceEquals(World, other.World);

    public override bool Equals(object? obj) => obj is Entity other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Id, Generation);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Entity({Id}:{Generation})");

    public static bool operator ==(Entity left, Entity right) => left.Equals(right);

    public static bool operator !=(Entity left, Entity right) => !left.Equals(right);
}
