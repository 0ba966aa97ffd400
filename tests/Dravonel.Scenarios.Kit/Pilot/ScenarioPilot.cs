using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Input;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Physics;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios.Pilot;

/// <summary>
/// Plays a level as a player would, through the game's own input only: it watches the intro, launches
/// drones with the launch key, steers by dragging the on-screen stick with a finger and works the
/// throttle keys. For each drone it picks the nearest living enemy objective (the convoy's trucks
/// first), flies high towards it, dives on it with lead aim and, on a still target, brakes so the
/// charge goes off against it. It reads the world only to see what a player sees on the screen:
/// where the drone and the targets are and how they move.
/// </summary>
public sealed class ScenarioPilot
{
    /// <summary>The finger on the stick (a touch pointer; 0 is the mouse).</summary>
    public const int StickFinger = Pilot.StickFinger.PointerId;

    /// <summary>Height over the target held on the way in, and the dive's slope (height per horizontal metre) that starts the dive.</summary>
    private const float CruiseHeight = 22f;
    private const float DiveSlope = 0.75f;

    /// <summary>How far out, beside a target that outlived a drone, the next one turns in to dive.</summary>
    private const float EntryDistance = 30f;

    /// <summary>Below this speed (m/s) a target counts as still.</summary>
    private const float StillSpeed = 0.4f;

    /// <summary>What blocks the way: houses, trees, walls and the ground's sight copy.</summary>
    private const int SightMask = 1 << Layers.Default;

    /// <summary>The speed (m/s, over the target's own) a drone strikes armour at, and how fast braking sheds speed (m/s per metre flown).</summary>
    private const float ApproachSpeed = 3f;
    private const float BrakeRate = 4f;

    private readonly ScenarioHost _game;
    private readonly Filter _drones;
    private readonly Filter _objectives;
    private readonly Stash<Flying> _flying;
    private readonly Stash<TransformComponent> _transforms;
    private readonly Stash<Health> _health;
    private readonly Stash<Soldier> _soldiers;
    private readonly Stash<Team> _teams;
    private readonly Stash<ConvoyProgress> _convoy;
    private readonly Stash<SceneObjectRef> _sceneObjects;
    private readonly Stash<DroneSpawnerComponent> _spawners;
    private readonly Filter _spawnerFilter;
    private readonly Dictionary<int, (Vector3 Position, float Time)> _lastSeen = new();
    private readonly RayHit[] _rayHits = new RayHit[8];
    private readonly Collider[] _overlaps = new Collider[32];
    private readonly Dictionary<int, int> _tries = new();
    private Vector3? _entry;
    private bool _entered;
    private float _targetSince;
    private readonly Pilot.StickFinger _finger;
    private Vector3 _lastDrone;
    private Bounds _targetBounds;
    private float _lastSpeed;
    private float _lastHp;
    private Entity _target;
    private Entity _drone;
    private Vector3 _targetVelocity;

    public ScenarioPilot(ScenarioHost game)
    {
        _game = game;
        _finger = new Pilot.StickFinger(game.Keys);
        var world = ScenarioHost.World;
        _drones = world.CreateFilter().With<DroneTag>().With<Flying>().With<ActiveDrone>().Without<DronePatrol>().Build();
        _objectives = world.CreateFilter().With<Objective>().With<Health>().With<Team>().With<TransformComponent>().Build();
        _spawnerFilter = world.CreateFilter().With<DroneSpawnerComponent>().Build();
        _flying = world.GetStash<Flying>();
        _transforms = world.GetStash<TransformComponent>();
        _health = world.GetStash<Health>();
        _soldiers = world.GetStash<Soldier>();
        _teams = world.GetStash<Team>();
        _convoy = world.GetStash<ConvoyProgress>();
        _sceneObjects = world.GetStash<SceneObjectRef>();
        _spawners = world.GetStash<DroneSpawnerComponent>();
        _hits = world.GetEvent<DamagedEvent>().Subscribe(OnDamaged);
    }

    private readonly IDisposable _hits;

    private void OnDamaged(ReadOnlySpan<DamagedEvent> events)
    {
        foreach (ref readonly var hit in events)
        {
            if (hit.isDrone && _objectives.Has(hit.target))
            {
                Journal.Add($"{_game.Seconds:0.0}s:   strike: {Describe(hit.target)} left with {hit.finalHealth:0}");
            }
        }
    }

    /// <summary>Drones launched so far.</summary>
    public int Launches { get; private set; }

    /// <summary>The second chance was offered (and turned down): the level's own drones ran out.</summary>
    public bool SecondChanceOffered { get; private set; }

    /// <summary>What happened, one line per event, for a failing scenario's message.</summary>
    public List<string> Journal { get; } = new();

    /// <summary>Skips nothing: plays the intro, then flies until the level is decided or the time runs out.</summary>
    public FinishReason? Play(float timeoutSeconds)
    {
        var end = _game.Seconds + timeoutSeconds;
        while (_game.Seconds < end)
        {
            if (LevelManager.Instance?.FinishReason is { } reason)
            {
                LiftFinger();
                Journal.Add($"{_game.Seconds:0.0}s: {reason}{AlliesLeft()}");
                return reason;
            }

            Tick();
            _game.Step();
        }

        LiftFinger();
        Journal.Add($"{_game.Seconds:0.0}s: time out");
        return null;
    }

    /// <summary>
    /// One frame of flying the active drone at a point, with the stick and the throttle keys (1 full,
    /// 0 none, -1 brake); false, with the finger lifted, while no drone is under control.
    /// </summary>
    public bool FlyAt(Vector3 point, float throttle)
    {
        if (GameManager.Instance?.GameStage != GameStage.DroneControl || !FindDrone(out var drone))
        {
            LetGo();
            return false;
        }

        // An input lock (a tutorial's step change) makes the stick let go of a finger that stays down:
        // the finger is lifted for a frame and pressed again, as a player's thumb would.
        if (_finger.IsDown && _finger.Stick() is { } stick && stick.PointerId != StickFinger)
        {
            LiftFinger();
            return true;
        }

        var pose = _transforms.Get(drone);
        Steer(_flying.Get(drone), pose.globalPosition, point);
        Throttle(throttle);
        return true;
    }

    /// <summary>Where the drone under control is; none while no drone flies.</summary>
    public Vector3? DronePosition => FindDrone(out var drone) ? _transforms.Get(drone).globalPosition : null;

    /// <summary>Lifts the finger off the stick and lets the throttle keys go.</summary>
    public void LetGo()
    {
        LiftFinger();
        ReleaseThrottle();
    }

    private void Tick()
    {
        if (PopUpManager.Current is SecondChancePopUp)
        {
            // The pilot plays with the level's own drones: the offer is turned down.
            SecondChanceOffered = true;
            Journal.Add($"{_game.Seconds:0.0}s: second chance offered, declined");
            PopUpManager.Hide();
            return;
        }

        var stage = GameManager.Instance?.GameStage;
        if (stage != GameStage.DroneControl)
        {
            LiftFinger();
            ReleaseThrottle();
            _game.Keys.Release(LevelHud.LaunchKey);
            if (stage == GameStage.DroneChoose && DronesLeft() > 0 && !AnyDrone())
            {
                _game.Keys.Tap(LevelHud.LaunchKey);
            }

            return;
        }

        if (!FindDrone(out var drone))
        {
            EndOfDrone();
            LiftFinger();
            ReleaseThrottle();
            return;
        }

        if (drone != _drone)
        {
            EndOfDrone();
            _drone = drone;
            _target = default;
            Launches++;
            Journal.Add($"{_game.Seconds:0.0}s: drone {Launches} launched");
        }

        Fly(drone);
    }

    private void EndOfDrone()
    {
        if (_drone == default)
        {
            return;
        }

        // A target picked in the drone's last moments (its last one just fell) was not tried.
        if (_target != default && IsLiving(_target) && _game.Seconds - _targetSince > 1f)
        {
            _tries[_target.Id] = _tries.GetValueOrDefault(_target.Id) + 1;
        }

        _entry = null;
        _entered = false;

        var target = _target != default && _target.IsAlive && _health.Has(_target) ? $"target hp {_health.Get(_target).currentHp:0}" : "target gone";
        var gap = _target != default && _target.IsAlive ? Vector3.Distance(_lastDrone, AimPointOf(_target)) : -1f;
        Journal.Add($"{_game.Seconds:0.0}s: drone {Launches} spent at ({_lastDrone.X:0.0},{_lastDrone.Y:0.0},{_lastDrone.Z:0.0}) {_lastSpeed:0.0} m/s hp {_lastHp:0}, {gap:0.0} m from the aim, {target}");
        _drone = default;
    }

    private void Fly(Entity drone)
    {
        var pose = _transforms.Get(drone);
        var flying = _flying.Get(drone);
        _lastDrone = pose.globalPosition;
        _lastSpeed = flying.CurrentSpeed;
        _lastHp = _health.Has(drone) ? _health.Get(drone).currentHp : -1f;
        if (!IsLiving(_target) || ANearerTruck(pose.globalPosition))
        {
            _target = PickTarget(pose.globalPosition);
            _targetSince = _game.Seconds;
            _entry = null;
            _entered = false;
            if (_target != default)
            {
                Journal.Add($"{_game.Seconds:0.0}s: target {Describe(_target)}");
            }
        }

        if (_target == default)
        {
            Steer(flying, pose.globalPosition, pose.globalPosition + Forward(flying) * 50f + Vector3.UnitY * 5f);
            Throttle(0f);
            return;
        }

        var targetPoint = AimPointOf(_target);
        UpdateVelocity(_target, targetPoint);
        var position = pose.globalPosition;
        var speed = MathF.Max(flying.CurrentSpeed, 5f);

        // Lead: where the target will be when the drone gets there.
        var aim = targetPoint;
        for (var i = 0; i < 3; i++)
        {
            var t = Vector3.Distance(position, aim) / speed;
            aim = targetPoint + _targetVelocity * t;
        }

        aim = FromAnotherSide(position, aim, targetPoint);
        var toAim = aim - position;
        var horizontal = new Vector2(toAim.X, toAim.Z).Length();
        var above = position.Y - aim.Y;
        var steerPoint = aim;
        if (above < horizontal * DiveSlope)
        {
            // Still far: hold a height over the target and come in above what stands around it.
            var height = MathF.Min(CruiseHeight, MathF.Max(above, 0f) + horizontal * 0.3f);
            steerPoint = aim + Vector3.UnitY * MathF.Max(height, horizontal * DiveSlope * 0.5f);
        }

        var waiting = horizontal < 35f && _targetVelocity.Length() >= StillSpeed && BesideAWreck(_target);
        if (waiting)
        {
            steerPoint = aim + Vector3.UnitY * 14f;
        }

        steerPoint = OverObstacles(position, steerPoint, flying.CurrentSpeed);
        Steer(flying, position, steerPoint);

        // A soldier falls to the blast's outer ring: strike him at speed. Armour takes the inner ring's
        // falloff, so the charge must go off close: brake late, just before the strike.
        var distance = toAim.Length();
        float throttle;
        if (waiting)
        {
            throttle = flying.CurrentSpeed > 10f ? -1f : 0f;
        }
        else if (IsSoft(_target))
        {
            throttle = distance > 25f ? 1f : 0f;
        }
        else
        {
            var still = _targetVelocity.Length() < StillSpeed;
            var approach = still ? ApproachSpeed : _targetVelocity.Length() + ApproachSpeed;
            var surface = SurfaceDistance(position, aim, distance);
            var brakeFrom = MathF.Max(flying.CurrentSpeed - approach, 0f) / BrakeRate + 1.5f + flying.CurrentSpeed * 0.1f;
            throttle = surface > brakeFrom + 40f ? 1f : surface > brakeFrom ? 0f : (flying.CurrentSpeed > approach ? -1f : 0f);
        }

        Throttle(throttle);
    }

    /// <summary>
    /// What the pilot sees ahead: when a house, a tree or a rise stands on the line to the steer point
    /// within a few seconds' flight, it climbs over it instead.
    /// </summary>
    private Vector3 OverObstacles(Vector3 position, Vector3 point, float speed)
    {
        var to = point - position;
        var length = to.Length();
        var look = MathF.Min(length - 3f, MathF.Max(speed, 10f) * 2.5f);
        if (look <= 1f)
        {
            return point;
        }

        var direction = to / length;
        var hits = Physics.SphereCastAll(position, 0.6f, direction, _rayHits, look, SightMask, TriggerRule.Ignore);
        for (var i = 0; i < hits; i++)
        {
            var collider = _rayHits[i].Collider;
            if (collider is null || !collider || IsPartOfTarget(collider))
            {
                continue;
            }

            // Up and over: aim well above the obstacle, the more the closer it is.
            var over = _rayHits[i].Point + Vector3.UnitY * (6f + 0.3f * (look - _rayHits[i].Distance));
            return new Vector3(point.X, MathF.Max(point.Y, over.Y + 4f), point.Z);
        }

        return point;
    }

    private bool IsPartOfTarget(Collider collider)
        => _target != default && _sceneObjects.Has(_target) && _sceneObjects.Get(_target).sceneObject is { } target && target
            && (collider.Transform.Root == target.Transform.Root || collider.Transform.IsChildOf(target.Transform));

    private void Steer(in Flying flying, Vector3 position, Vector3 point) => _finger.Put(Pilot.StickFinger.Toward(flying, position, point));

    private static Vector3 Forward(in Flying flying)
        => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(flying.currentXRotation, flying.currentYRotation, 0f));

    /// <summary>
    /// The convoy's nearest truck first (it must not get through); in a fire support the enemy nearest
    /// the column it covers; else the nearest enemy.
    /// </summary>
    private Entity PickTarget(Vector3 from)
    {
        if (NearestConvoyTruck(from) is { } truck)
        {
            return truck;
        }

        var best = default(Entity);
        var bestScore = float.MaxValue;
        foreach (var entity in _objectives)
        {
            if (!IsLiving(entity))
            {
                continue;
            }

            var position = PositionOf(entity);
            var score = NearestAllyDistance(position) is { } guarded ? guarded : Vector3.Distance(from, position);
            if (score < bestScore)
            {
                bestScore = score;
                best = entity;
            }
        }

        return best;
    }

    // Another of the convoy's trucks came well nearer than the one chased: that one is met first.
    private bool ANearerTruck(Vector3 from)
    {
        if (!_convoy.Has(_target) || NearestConvoyTruck(from) is not { } nearer || nearer == _target)
        {
            return false;
        }

        var chased = Vector3.Distance(from, PositionOf(_target));
        return chased > 40f && Vector3.Distance(from, PositionOf(nearer)) < chased - 15f;
    }

    /// <summary>Where the unit stands in the scene, as drawn; a unit not yet placed is nowhere.</summary>
    private Vector3 PositionOf(Entity entity)
        => _sceneObjects.Has(entity) && _sceneObjects.Get(entity).sceneObject is { } o && o ? o.Transform.Position : _transforms.Get(entity).globalPosition;

    private bool IsPlaced(Entity entity)
        => _sceneObjects.Has(entity) && _sceneObjects.Get(entity).sceneObject is { } o && o && o.ActiveInHierarchy;

    /// <summary>A wreck lies against the target: a strike now would burst on the wreck, so the pilot waits for the truck to drive clear.</summary>
    private bool BesideAWreck(Entity entity)
    {
        var centre = AimPointOf(entity);
        var count = Physics.OverlapSphere(centre, _targetBounds.Extents.Length() + 1.5f, _overlaps, SightMask, TriggerRule.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (_overlaps[i] is { } collider && collider && collider.Transform.Root.GameObject.Name.EndsWith("wreck", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private Entity? NearestConvoyTruck(Vector3 from)
    {
        Entity? best = null;
        var bestDistance = float.MaxValue;
        foreach (var entity in _objectives)
        {
            if (!_convoy.Has(entity) || !IsLiving(entity))
            {
                continue;
            }

            var distance = Vector3.Distance(from, PositionOf(entity));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = entity;
            }
        }

        return best;
    }

    /// <summary>How far the point is from the nearest allied objective still standing; none without allies.</summary>
    // In fire support, what the column has left: how near the enemy came to winning.
    private string AlliesLeft()
    {
        var left = new List<string>();
        foreach (var entity in _objectives)
        {
            if (entity.IsAlive && _teams.Get(entity).team == ETeam.Ally)
            {
                left.Add($"{Describe(entity)} of {_health.Get(entity).maxHp:0}");
            }
        }

        return left.Count == 0 ? string.Empty : ", allies left: " + string.Join("; ", left);
    }

    private float? NearestAllyDistance(Vector3 point)
    {
        float? best = null;
        foreach (var entity in _objectives)
        {
            if (entity.IsAlive && _teams.Get(entity).team == ETeam.Ally && _health.Get(entity).currentHp > 0f)
            {
                var distance = Vector3.Distance(point, PositionOf(entity));
                best = best is { } b ? MathF.Min(b, distance) : distance;
            }
        }

        return best;
    }

    private bool IsSoft(Entity entity) => _soldiers.Has(entity);

    /// <summary>
    /// A target that outlived a drone is come at from another side: the drone first makes for a point
    /// high beside it, a quarter turn further round for each drone spent on it, and dives from there.
    /// </summary>
    private Vector3 FromAnotherSide(Vector3 position, Vector3 aim, Vector3 target)
    {
        var tries = _tries.GetValueOrDefault(_target.Id);
        if (tries > 0 && _targetVelocity.Length() < StillSpeed && BesideAWreck(_target))
        {
            // A wreck stands between every slanting dive and the target: come down on its roof from straight above.
            var roof = target + Vector3.UnitY * _targetBounds.Extents.Y;
            _entry ??= roof + Vector3.UnitY * CruiseHeight;
            _entered |= new Vector2(position.X - roof.X, position.Z - roof.Z).Length() < 3f && position.Y > roof.Y + 8f;
            return _entered ? roof : _entry.Value;
        }

        if (tries == 0 || _entered)
        {
            return aim;
        }

        var away = new Vector2(position.X - target.X, position.Z - target.Z);
        away = away.LengthSquared() > 1e-3f ? Vector2.Normalize(away) : Vector2.UnitY;
        var turn = float.DegreesToRadians(90f * tries);
        var side = new Vector2((away.X * MathF.Cos(turn)) - (away.Y * MathF.Sin(turn)), (away.X * MathF.Sin(turn)) + (away.Y * MathF.Cos(turn)));
        _entry ??= target + new Vector3(side.X, 0f, side.Y) * EntryDistance + Vector3.UnitY * CruiseHeight;
        if (Vector3.Distance(position, _entry.Value) < 8f)
        {
            _entered = true;
            return aim;
        }

        return _entry.Value;
    }

    /// <summary>How far ahead, on the line to the aim point, the target's bounds begin.</summary>
    private float SurfaceDistance(Vector3 position, Vector3 aim, float distance)
    {
        var bounds = _targetBounds;
        var direction = distance > 1e-3f ? (aim - position) / distance : Vector3.UnitZ;
        return bounds.IntersectRay(position, direction, out var along) ? MathF.Max(along, 0f) : MathF.Max(distance - bounds.Extents.Length(), 0f);
    }

    private bool IsLiving(Entity entity)
        => entity != default && entity.IsAlive && _health.Has(entity) && _health.Get(entity).currentHp > 0f && IsPlaced(entity)
            && _teams.Has(entity) && _teams.Get(entity).team == ETeam.Enemy;

    /// <summary>The middle of what can be seen of the target: its colliders' bounds, else its position.</summary>
    private Vector3 AimPointOf(Entity entity)
    {
        var position = _transforms.Get(entity).globalPosition;
        if (_sceneObjects.Has(entity) && _sceneObjects.Get(entity).sceneObject is { } sceneObject && sceneObject)
        {
            var colliders = sceneObject.GetComponentsInChildren<Collider>();
            var found = false;
            var bounds = default(Bounds);
            foreach (var collider in colliders)
            {
                if (collider.IsTrigger || !collider.Enabled)
                {
                    continue;
                }

                if (!found)
                {
                    bounds = collider.Bounds;
                    found = true;
                }
                else
                {
                    bounds.Encapsulate(collider.Bounds);
                }
            }

            if (found)
            {
                _targetBounds = bounds;
                return bounds.Center;
            }
        }

        _targetBounds = new Bounds(position + Vector3.UnitY, new Vector3(1f, 2f, 1f));
        return position + Vector3.UnitY;
    }

    private void UpdateVelocity(Entity entity, Vector3 point)
    {
        var now = _game.Seconds;
        if (_lastSeen.TryGetValue(entity.Id, out var last) && now - last.Time > 1e-4f)
        {
            var measured = (point - last.Position) / (now - last.Time);
            _targetVelocity = Vector3.Lerp(_targetVelocity, measured, 0.3f);
        }
        else
        {
            _targetVelocity = Vector3.Zero;
        }

        _lastSeen[entity.Id] = (point, now);
    }

    private string Describe(Entity entity)
    {
        var name = _sceneObjects.Has(entity) && _sceneObjects.Get(entity).sceneObject is { } o && o ? o.Name : "?";
        var p = PositionOf(entity);
        return $"{name} at ({p.X:0},{p.Y:0},{p.Z:0}) hp {_health.Get(entity).currentHp:0}";
    }

    private bool FindDrone(out Entity drone)
    {
        foreach (var entity in _drones)
        {
            drone = entity;
            return true;
        }

        drone = default;
        return false;
    }

    private bool AnyDrone() => !_drones.IsEmpty;

    private int DronesLeft()
    {
        foreach (var entity in _spawnerFilter)
        {
            return _spawners.Get(entity).DroneCount;
        }

        return 0;
    }

    private void Throttle(float value)
    {
        if (value > 0f)
        {
            _game.Keys.Press(Key.X);
            _game.Keys.Release(Key.Z);
        }
        else if (value < 0f)
        {
            _game.Keys.Release(Key.X);
            _game.Keys.Press(Key.Z);
        }
        else
        {
            ReleaseThrottle();
        }
    }

    private void ReleaseThrottle()
    {
        _game.Keys.Release(Key.X);
        _game.Keys.Release(Key.Z);
    }

    private void LiftFinger() => _finger.Lift();
}
