using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Tutorial;

/// <summary>
/// One gate of the first level's flight course: a trigger volume that is passed when the player's
/// active drone flies into it. The drone moves by sweeps and carries no body, so the physics reports
/// no trigger contact with it; the checkpoint looks for what is inside its volume every frame and
/// treats what newly appears there as entering.
/// </summary>
public sealed class CheckpointProvider : Provider<CollisionComponent>
{
    public int checkpointIndex;

    /// <summary>Layers of what can fly through: the drones.</summary>
    public int entrantMask = 1 << GameLayers.Drone;

    private BoxCollider? _cachedCollider;
    private Stash<ActiveDrone>? _activeDroneStash;
    private readonly Collider[] _overlaps = new Collider[8];
    private readonly HashSet<Collider> _inside = new();
    private readonly HashSet<Collider> _seen = new();

    public int CheckpointIndex => checkpointIndex;

    public bool IsPassed { get; set; }

    /// <summary>Raised with the index when the active drone enters.</summary>
    public event Action<int>? OnCheckPointHit;

    /// <summary>A passed checkpoint goes out of sight; a reset one shows again.</summary>
    public void SetPassed(bool passed)
    {
        IsPassed = passed;
        _inside.Clear();
        GameObject.SetActive(!passed);
    }

    protected override void Awake()
    {
        _cachedCollider = GetComponent<BoxCollider>();
        if (_cachedCollider is not null)
        {
            _cachedCollider.IsTrigger = true;
        }
    }

    protected override void Start()
    {
        IsPassed = false;
        ClearContact();
        _activeDroneStash = World.Default?.GetStash<ActiveDrone>();
    }

    protected override void Update()
    {
        if (_cachedCollider is null)
        {
            return;
        }

        var box = _cachedCollider;
        var centre = Transform.TransformPoint(box.Center);
        var half = box.Size * Transform.LossyScale * 0.5f;
        var count = Physics.OverlapBox(centre, half, _overlaps, Transform.Rotation, entrantMask);
        _seen.Clear();
        for (var i = 0; i < count; i++)
        {
            var other = _overlaps[i];
            _overlaps[i] = null!;
            if (other == _cachedCollider || other.IsDestroyed)
            {
                continue;
            }

            _seen.Add(other);
            if (_inside.Add(other))
            {
                OnEntered(other);
            }
        }

        if (_inside.Count != _seen.Count)
        {
            _inside.IntersectWith(_seen);
            ClearContact();
        }
    }

    /// <summary>Only the player's active drone passes the checkpoint; anything else changes nothing.</summary>
    public void OnEntered(Collider other)
    {
        if (IsPassed || !Entity.IsAlive)
        {
            return;
        }

        var hit = EntityProvider.EntityOf(other.GameObject);
        ref var contact = ref Entity.World!.GetStash<CollisionComponent>().Get(Entity);
        if (!hit.IsAlive)
        {
            contact.hitEntity = null;
            return;
        }

        if (_activeDroneStash is { } drones && drones.Has(hit))
        {
            OnCheckPointHit?.Invoke(checkpointIndex);

            // Passing it usually hides the checkpoint, which takes its entity away with it.
            if (Entity.IsAlive)
            {
                contact = ref Entity.World!.GetStash<CollisionComponent>().Get(Entity);
                contact.isCollide = true;
                contact.hitEntity = hit;
            }
        }
    }

    private void ClearContact()
    {
        if (Entity.IsAlive)
        {
            Entity.World!.GetStash<CollisionComponent>().Get(Entity) = default;
        }
    }
}
