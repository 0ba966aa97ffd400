using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the navigation mesh. Each update it steers towards the next corner,
/// accelerating up to <see cref="Speed"/> and braking for the last corner, and keeps its simulated
/// position (<see cref="NextPosition"/>) on the mesh. With <see cref="UpdatePosition"/> and
/// <see cref="UpdateRotation"/> off it leaves the transform alone, so other code can apply the motion.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>How far from its transform an agent looks for the mesh when it is enabled or warped.</summary>
    private const float PlacementReach = 2f;

    /// <summary>A new destination this close to the old path's end only moves that end.</summary>
    private const float RepathDistance = 0.5f;

    private const float CornerReach = 0.05f;

    [NotCopied]
    private readonly NavPath _path = new();

    [NotCopied]
    private NavigationWorld? _world;

    [NotCopied]
    private bool _onMesh;

    [NotCopied]
    private int _meshVersion = -1;

    [NotCopied]
    private int _corner;

    [NotCopied]
    private bool _hasPath;

    [NotCopied]
    private Vector3 _nextPosition;

    [NotCopied]
    private Vector3 _velocity;

    [NotCopied]
    private Vector3 _desiredVelocity;

    [NotCopied]
    private Vector3 _destination;

    [NotCopied]
    private Vector3 _lastWrittenPosition;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the transform turns towards the way it moves.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared for speeding up and slowing down.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far before the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Height of the transform above the mesh point it stands on.</summary>
    public float BaseOffset { get; set; }

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Whether the agent moves its transform; off, it only advances <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Stopped agents keep their path but slow to a halt.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => _onMesh && IsActiveAndEnabled;

    /// <summary>
    /// Whether the agent stands on the mesh, leaving out its object's active state: for a caller that has
    /// just seen it active and enabled and changes no object's activity before reading this.
    /// </summary>
    public bool StandsOnMesh => _onMesh;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The velocity the agent steers for this update (towards the next corner).</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>The agent's simulated position on the mesh (the transform is there plus the base offset while it follows).</summary>
    public Vector3 NextPosition => _nextPosition;

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    /// <summary>Paths are worked out at once, so none is ever waiting.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The corners of the current path.</summary>
    public NavPath Path => _path;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
            {
                return 0f;
            }
            var corners = _path.Corners;
            float distance = Vector3.Distance(_nextPosition, corners[_corner]);
            for (int i = _corner + 1; i < corners.Length; i++)
            {
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return distance;
        }
    }

    /// <summary>Plans a path to a point; false when the agent is off the mesh or no path starts.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh)
        {
            Log.Warning("[NavAgent] " + Name + " is not on the navigation mesh; its destination is ignored", this);
            return false;
        }
        if (_hasPath && Vector3.DistanceSquared(target, _destination) < 1e-6f)
        {
            return true;
        }
        var previous = _destination;
        _destination = target;
        if (_hasPath && _path.Status == NavPathStatus.Complete && Vector3.Distance(target, previous) < RepathDistance
            && MoveEnd(target))
        {
            return true;
        }
        _hasPath = NavMesh.CalculatePath(_nextPosition, target, AreaMask, _path) && _path.CornerCount > 0;
        _corner = _hasPath ? Math.Min(1, _path.CornerCount - 1) : 0;
        return _hasPath;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
        _meshVersion = NavMesh.Version;
        if (!NavMesh.SamplePosition(position, out var hit, PlacementReach, AreaMask))
        {
            _onMesh = false;
            return false;
        }
        _onMesh = true;
        _nextPosition = hit.Position;
        if (UpdatePosition)
        {
            WriteTransform();
        }
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        _corner = 0;
    }

    protected internal override void OnEnable()
    {
        _world = NavigationWorld.ForCurrentRuntime();
        _world?.Add(this);
        _onMesh = false;
        TryPlace();
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
        _onMesh = false;
        ResetPath();
        _velocity = Vector3.Zero;
    }

    internal void Step(float dt)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (!_onMesh || _meshVersion != NavMesh.Version)
        {
            if (_meshVersion == NavMesh.Version || !TryPlace())
            {
                return;
            }
        }
        if (UpdatePosition)
        {
            FollowTransformMoves();
        }
        if (dt <= 0f)
        {
            return;
        }
        Steer(dt);
        Move(dt);
        if (UpdatePosition)
        {
            WriteTransform();
        }
        if (UpdateRotation)
        {
            Turn(dt);
        }
    }

    private bool TryPlace()
    {
        _meshVersion = NavMesh.Version;
        ResetPath();
        if (!NavMesh.SamplePosition(Transform.Position - Vector3.UnitY * BaseOffset, out var hit, PlacementReach, AreaMask))
        {
            _onMesh = false;
            return false;
        }
        _onMesh = true;
        _nextPosition = hit.Position;
        _lastWrittenPosition = Transform.Position;
        return true;
    }

    // Someone placed the transform by hand: carry on from the mesh point under it.
    private void FollowTransformMoves()
    {
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, _lastWrittenPosition) < 1e-8f)
        {
            return;
        }
        if (NavMesh.SamplePosition(position - Vector3.UnitY * BaseOffset, out var hit, PlacementReach, AreaMask))
        {
            _nextPosition = hit.Position;
        }
        _lastWrittenPosition = position;
    }

    private void Steer(float dt)
    {
        _desiredVelocity = Vector3.Zero;
        if (!_hasPath || IsStopped)
        {
            _velocity = Vectors.MoveTowards(_velocity, Vector3.Zero, Acceleration * dt);
            return;
        }
        var corners = _path.Corners;
        while (_corner < corners.Length - 1 && Vector3.Distance(Flat(_nextPosition), Flat(corners[_corner])) <= MathF.Max(CornerReach, Speed * dt))
        {
            _corner++;
        }
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            _velocity = Vectors.MoveTowards(_velocity, Vector3.Zero, Acceleration * dt);
            return;
        }
        var toCorner = corners[_corner] - _nextPosition;
        float speed = Speed;
        if (_corner == corners.Length - 1)
        {
            // Brake so the agent stops where its path (less the stopping distance) ends.
            float left = MathF.Max(remaining - StoppingDistance, 0f);
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * left));
        }
        _desiredVelocity = (toCorner.LengthSquared() > 1e-12f ? Vector3.Normalize(toCorner) : Vector3.Zero) * MathF.Max(speed, 0f);
        _velocity = Vectors.MoveTowards(_velocity, _desiredVelocity, Acceleration * dt);
    }

    private void Move(float dt)
    {
        var delta = _velocity * dt;
        if (delta.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (_hasPath && !IsStopped)
        {
            // Never run past the end of the path.
            var end = _path.Corners[^1];
            if (_corner == _path.CornerCount - 1 && Vector3.DistanceSquared(_nextPosition, end) <= delta.LengthSquared())
            {
                delta = end - _nextPosition;
            }
        }
        var target = _nextPosition + delta;
        if (!TryMoveTo(target) && !TryMoveTo(_nextPosition + new Vector3(delta.X, delta.Y, 0f)) && !TryMoveTo(_nextPosition + new Vector3(0f, delta.Y, delta.Z)))
        {
            // Walled in on both axes: stand.
            _velocity = Vector3.Zero;
        }
    }

    private bool TryMoveTo(Vector3 target)
    {
        if (!NavMesh.CanStep(_nextPosition, target, AreaMask) || !NavMesh.TryHeight(target, AreaMask, out float height))
        {
            return false;
        }
        _nextPosition = new Vector3(target.X, height, target.Z);
        return true;
    }

    private void WriteTransform()
    {
        var position = _nextPosition + Vector3.UnitY * BaseOffset;
        Transform.Position = position;
        _lastWrittenPosition = Transform.Position;
    }

    private void Turn(float dt)
    {
        var flat = Flat(_velocity);
        if (flat.LengthSquared() < 0.01f)
        {
            return;
        }
        var wanted = Rotations.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, wanted, AngularSpeed * dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private bool MoveEnd(Vector3 target)
    {
        var corners = _path.Corners;
        var from = corners.Length >= 2 ? corners[^2] : _nextPosition;
        if (!NavMesh.SamplePosition(target, out var hit, RepathDistance, AreaMask) || !NavMesh.CanWalkStraight(from, hit.Position, AreaMask))
        {
            return false;
        }
        _path.SetLast(hit.Position);
        return true;
    }
}
