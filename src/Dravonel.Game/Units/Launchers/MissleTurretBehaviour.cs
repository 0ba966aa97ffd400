/*
 * Runs a launcher's whole cycle from Update: choose a target, aim, fire, reload and return to
 * rest. The trigger callbacks keep the list of candidates, CheckTargetList picks one from it,
 * AimOnTarget turns the holders and decides whether the aim is close enough, and CheckForAutoFire
 * then calls LaunchMissle. A launch moves a missile from the loaded list to the fired list.
 * Finding the loaded list empty only sets a flag and a time, and Update refills the launch points
 * once that time has come. Start must run first, since it records the rest rotations and loads the
 * first missiles.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Units;

/// <summary>
/// Self-contained missile launcher: engages the first tagged object inside its trigger sphere, turns
/// its turntable and cartridge towards it and launches the missiles on its launch points, reloading
/// them when they are spent.
/// </summary>
public sealed class MissleTurretBehaviour : Component
{
    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so this
    /// limit treats rotations less than about 0.16 degrees apart as equal.
    /// </summary>
    private const float EqualRotationDot = 0.999999f;
    private const int DefaultLaunchPointCount = 12;

    public string[] tagsToAttack = ["Enemy"];
    public float fireRate = 1f;
    /// <summary>
    /// Zero means unlimited ammunition: loading then fills all launch points and never touches
    /// leftMissleAmmunition.
    /// </summary>
    public int maxMissleAmmunition;
    public float reloadTime;
    public GameObject? missleTemplate;
    public GameObject? fireEffect;
    public GameObject?[] missleSpawnPoints = new GameObject?[DefaultLaunchPointCount];
    public GameObject? turretTurntableHolder;
    public GameObject? missleCartrideHolder;
    public bool allowDownwardPivot;
    /// <summary>
    /// Pitch limits in degrees. Y is how far the cartridge may tilt up; X is the other end of the
    /// range, and its use depends on allowDownwardPivot.
    /// </summary>
    public Vector2 missleCartridgeRotationBoundaries = new(0f, 75f);
    public float aimRotationSpeed = 1f;
    public float missleAimFireThreshold = 5f;
    public bool fireWithUnobstructedLineOfSight;
    public string[] tagsToIgnoreInLineOfSight = [];

    private readonly List<GameObject> _availableTargets = [];
    private readonly List<GameObject> _loadedMissles = [];
    private readonly List<GameObject> _firedMissles = [];
    private Quaternion _orgTurntableRotation = Quaternion.Identity;
    private Quaternion _orgCartridgeCaseRotation = Quaternion.Identity;
    private GameObject? _currentTargetObject;
    private bool _targetFound;
    private bool _targetAquired;
    private bool _isGuidedMissle = true;
    private bool _reloadInProgress;
    /// <summary>
    /// The moment on the Time.TimeSinceStart clock at which the running reload is due, not a
    /// duration.
    /// </summary>
    private float _passedReloadTime;
    private float _timeOfLastShot;
    /// <summary>
    /// Doubles as the length of the line-of-sight ray; the starting value stays in use when the
    /// turret has no sphere collider.
    /// </summary>
    private float _targetIdentifierRadius = 100f;

    /// <summary>
    /// Missiles still in store. Those on the launch points are already deducted, because the count
    /// drops on loading and not on firing.
    /// </summary>
    public int leftMissleAmmunition { get; set; }

    public int currentlyLoadedMissles { get; set; }

    public GameObject? CurrentTarget => _currentTargetObject;

    public bool TargetAquired => _targetAquired;

    public IReadOnlyList<GameObject> LoadedMissles => _loadedMissles;

    public IReadOnlyList<GameObject> FiredMissles => _firedMissles;

    protected override void Start()
    {
        leftMissleAmmunition = maxMissleAmmunition;
        currentlyLoadedMissles = 0;
        if (GameObject.GetComponent<SphereCollider>() is { } sphere)
        {
            _targetIdentifierRadius = sphere.Radius;
            sphere.IsTrigger = true;
        }
        else
        {
            Log.Error("No sphere collider was added to the turret, please add one to enable target aquiring", GameObject);
        }

        if (turretTurntableHolder != null)
        {
            _orgTurntableRotation = turretTurntableHolder.Transform.Rotation;
        }
        else
        {
            Log.Error("No holder for the turntable was found, please add one", GameObject);
        }

        if (missleCartrideHolder != null)
        {
            _orgCartridgeCaseRotation = missleCartrideHolder.Transform.Rotation;
        }
        else
        {
            Log.Error("No holder for the missle cartridge case was found, please add one", GameObject);
        }

        if (missleTemplate != null)
        {
            // Decided once from the template, before any missile exists. CheckTargetList relies on
            // it to know whether missiles in flight can be given a new target.
            _isGuidedMissle = missleTemplate.GetComponent<MissleBehaviour>() != null;
            LoadMissles();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var candidate = other.GameObject;
        foreach (var tag in tagsToAttack)
        {
            // The Contains test keeps an object listed once, even if it enters with several
            // colliders or its tag is listed twice.
            if (string.Equals(tag, candidate.Tag, StringComparison.Ordinal) && !_availableTargets.Contains(candidate))
            {
                _availableTargets.Add(candidate);
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var leaving = other.GameObject;
        _availableTargets.Remove(leaving);
        // Clearing the target makes the next CheckTargetList choose another one from those still
        // inside.
        if (ReferenceEquals(leaving, _currentTargetObject))
        {
            _currentTargetObject = null;
        }
    }

    protected override void Update()
    {
        CheckTargetList();
        if (_targetFound)
        {
            AimOnTarget();
            if (_targetFound && _targetAquired && !_reloadInProgress)
            {
                CheckForAutoFire();
            }
        }

        // Stands outside the target branch, so a reload that has begun finishes even when the
        // target is gone. A reloadTime of 0 reloads in the same frame.
        if (_reloadInProgress && (reloadTime == 0f || Time.TimeSinceStart >= _passedReloadTime))
        {
            ReloadMissles();
        }

        if (!_targetFound && !_targetAquired)
        {
            ReturnToRest();
        }
    }

    private void CheckTargetList()
    {
        // Objects destroyed inside the sphere are dropped here, without relying on an exit
        // callback for them.
        _availableTargets.RemoveAll(static target => !EngineObject.IsAlive(target));
        if (_availableTargets.Count == 0)
        {
            _targetFound = false;
            _targetAquired = false;
            return;
        }

        // A living target is kept until it leaves or dies. Only then does the candidate that has
        // been listed longest take its place.
        if (EngineObject.IsAlive(_currentTargetObject))
        {
            return;
        }

        _currentTargetObject = _availableTargets[0];
        _targetFound = true;
        if (!_isGuidedMissle)
        {
            return;
        }

        foreach (var fired in _firedMissles)
        {
            // The fired list is pruned only in CheckForAutoFire, so it can still hold destroyed
            // missiles here.
            if (EngineObject.IsAlive(fired) && fired.GetComponent<MissleBehaviour>() is { } guided)
            {
                guided.SetNewTarget(_currentTargetObject);
            }
        }
    }

    private void AimOnTarget()
    {
        // A threshold of 0 turns the aim check off: the launcher may fire whichever way it points,
        // even without holders to turn.
        if (missleAimFireThreshold == 0f)
        {
            _targetAquired = true;
        }

        // Both holders are needed to aim; a launcher that lacks one was reported at start-up.
        if (turretTurntableHolder == null || missleCartrideHolder == null || !EngineObject.IsAlive(_currentTargetObject))
        {
            return;
        }

        var dt = Time.DeltaTime;
        var targetPosition = _currentTargetObject!.Transform.Position;
        var turntable = turretTurntableHolder.Transform;
        var flat = targetPosition - turntable.Position;
        // Dropping the height difference leaves the turntable a purely horizontal direction. The
        // tilt is left to the cartridge.
        flat.Y = 0f;
        // The step is a share of the remaining turn: at 0.02 s per frame and speed 1 it covers 2
        // percent, so the motion slows as it closes in.
        turntable.Rotation = Rotations.Slerp(turntable.Rotation, Rotations.LookRotation(flat, Vector3.UnitY), dt * aimRotationSpeed);

        var cartridge = missleCartrideHolder.Transform;
        var aim = Rotations.LookRotation(targetPosition - cartridge.Position, Vector3.UnitY);
        var pitch = Rotations.Wrap360(Rotations.ToEuler(aim).X);
        var lower = missleCartridgeRotationBoundaries.X;
        var upper = missleCartridgeRotationBoundaries.Y;
        var current = Rotations.ToEuler(cartridge.Rotation);
        Quaternion reference;
        if (allowDownwardPivot)
        {
            pitch = pitch >= 180f ? Scalar.Clamp(pitch, 360f - upper, 360f) : Scalar.Clamp(pitch, 0f, lower);
            reference = aim;
        }
        else if (targetPosition.Y > cartridge.Position.Y)
        {
            // Upward pitch lies just below 360 after wrapping. With the default limits 0 and 75
            // the range is 285 to 360, so a target straight overhead at 270 is held at 285.
            pitch = Scalar.Clamp(pitch, 360f - upper, 360f - lower);
            reference = aim;
        }
        else
        {
            // For a target level with the cartridge or below it, goal and reference share one
            // fixed pitch. The aim thus counts as reached once the cartridge gets there, whatever
            // the angle to the target.
            pitch = lower;
            reference = Rotations.Euler(lower, current.Y, current.Z);
        }

        var goal = Rotations.Euler(pitch, current.Y, current.Z);
        cartridge.Rotation = Rotations.Slerp(cartridge.Rotation, goal, dt * aimRotationSpeed);
        if (missleAimFireThreshold != 0f)
        {
            _targetAquired = Rotations.Angle(reference, cartridge.Rotation) <= missleAimFireThreshold;
        }
    }

    private void CheckForAutoFire()
    {
        var now = Time.TimeSinceStart;
        if (now > _timeOfLastShot + fireRate)
        {
            // Stamped before the call, so attempts that find no missile loaded are spaced out too.
            // LaunchMissle may move the stamp further ahead.
            _timeOfLastShot = now;
            LaunchMissle();
        }

        _firedMissles.RemoveAll(static missile => !EngineObject.IsAlive(missile));
    }

    private void LaunchMissle()
    {
        if (_reloadInProgress)
        {
            return;
        }

        var now = Time.TimeSinceStart;
        if (_loadedMissles.Count == 0)
        {
            // With limited ammunition used up no reload is started, and the launcher stays empty.
            if (maxMissleAmmunition != 0 && leftMissleAmmunition <= 0)
            {
                return;
            }

            _reloadInProgress = true;
            _passedReloadTime = now + reloadTime;
            return;
        }

        var missile = _loadedMissles[0];
        // A blocked shot leaves the missile first in the list, to be tried again after the same
        // wait as a launch.
        if (fireWithUnobstructedLineOfSight && IsLineOfFireBlocked(missile.Transform))
        {
            _timeOfLastShot = now + fireRate;
            return;
        }

        _loadedMissles.RemoveAt(0);
        _firedMissles.Add(missile);
        // Must be detached before launch, or the missile would go on moving with the turret.
        missile.Transform.SetParent(null, true);
        if (fireEffect != null)
        {
            GameObject.Instantiate(fireEffect, missile.Transform.Position, missile.Transform.Rotation);
        }

        missile.GetComponent<LauncherMissile>()?.LaunchMissle(_currentTargetObject);

        currentlyLoadedMissles--;
        _timeOfLastShot = now + fireRate;
    }

    private bool IsLineOfFireBlocked(Transform launchPose)
    {
        // The ray starts at the missile and follows its nose for the radius of the trigger sphere.
        // Obstacles beyond that do not hold back the shot.
        if (!Physics.Raycast(launchPose.Position, launchPose.Forward, out var hit, _targetIdentifierRadius, Layers.DefaultRaycastMask))
        {
            return false;
        }

        if (_currentTargetObject != null && ReferenceEquals(hit.Transform, _currentTargetObject.Transform))
        {
            return false;
        }

        var hitTag = hit.Collider!.GameObject.Tag;
        foreach (var tag in tagsToIgnoreInLineOfSight)
        {
            if (string.Equals(tag, hitTag, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private void ReloadMissles()
    {
        LoadMissles();
        _reloadInProgress = false;
    }

    private void LoadMissles()
    {
        if (missleTemplate == null)
        {
            return;
        }

        var points = missleSpawnPoints.Length;
        int count;
        if (maxMissleAmmunition == 0)
        {
            count = points;
        }
        else if (leftMissleAmmunition <= 0)
        {
            Log.Info("No more ammunition left to reload", GameObject);
            return;
        }
        else if (leftMissleAmmunition < points)
        {
            // The last, partial load. With 12 points and 30 missiles the loads are 12, 12 and 6,
            // leaving 18, 6 and 0 in store.
            count = leftMissleAmmunition;
            leftMissleAmmunition = 0;
        }
        else
        {
            count = points;
            leftMissleAmmunition -= points;
        }

        for (var i = 0; i < count; i++)
        {
            var point = missleSpawnPoints[i];
            if (point == null)
            {
                continue;
            }

            var missile = GameObject.Instantiate(missleTemplate, point.Transform.Position, point.Transform.Rotation, point.Transform);
            _loadedMissles.Add(missile);
        }

        currentlyLoadedMissles = count;
    }

    private void ReturnToRest()
    {
        if (turretTurntableHolder == null || missleCartrideHolder == null)
        {
            return;
        }

        var step = Time.DeltaTime * aimRotationSpeed;
        var turntable = turretTurntableHolder.Transform;
        if (!AreEqual(turntable.Rotation, _orgTurntableRotation))
        {
            turntable.Rotation = Rotations.Slerp(turntable.Rotation, _orgTurntableRotation, step);
        }

        var cartridge = missleCartrideHolder.Transform;
        if (!AreEqual(cartridge.Rotation, _orgCartridgeCaseRotation))
        {
            var yaw = turntable.Rotation;
            var rest = new Quaternion(_orgCartridgeCaseRotation.X, yaw.Y, yaw.Z, yaw.W);
            cartridge.Rotation = Rotations.Slerp(cartridge.Rotation, rest, step);
        }
    }

    private static bool AreEqual(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > EqualRotationDot;
}
