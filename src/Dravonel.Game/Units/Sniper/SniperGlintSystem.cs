/*
 * Decides frame by frame which turrets flash a scope glint. Update needs a drone position from
 * TryGetViewpoint and a camera, then walks the glint entities: it hides a glint whose time is up,
 * runs down the cooldown, and calls Show when the glint's point passes IsOnScreen and IsOccluded
 * finds nothing in the way. State between frames lives in the SniperGlint component, which is
 * changed by reference. SetUp must run before Update, because it fills the filters, stores and
 * mask.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Glints a sniper's scope when it is on screen and the active drone sees it, at most once per
/// cooldown; a turret whose aim is frozen (its shot is active) does not glint.
/// </summary>
public sealed class SniperGlintSystem : SystemBase, ISystem
{
    private Filter _glintFilter = null!;
    private Filter _droneFilter = null!;
    private Stash<SniperGlint> _glintStore = null!;
    private Stash<Turret> _turretStore = null!;
    private Stash<TransformComponent> _transformStore = null!;
    private Stash<TurretAimFreeze> _freezeStore = null!;
    private Camera? _droneCamera;
    private int _lineOfSightMask;

    public override void SetUp()
    {
        _glintFilter = World.CreateFilter().With<SniperGlint>().Build();
        _droneFilter = World.CreateFilter().With<ActiveDrone>().With<TransformComponent>().Build();
        _glintStore = World.GetStash<SniperGlint>();
        _turretStore = World.GetStash<Turret>();
        _transformStore = World.GetStash<TransformComponent>();
        _freezeStore = World.GetStash<TurretAimFreeze>();
        _lineOfSightMask = Layers.GetMask("Default");
    }

    public override void Dispose() => _droneCamera = null;

    public override void Update(float deltaTime)
    {
        if (!TryGetViewpoint(out var viewpoint))
        {
            return;
        }

        if (!_droneCamera)
        {
            _droneCamera = Camera.Main;
        }

        if (_droneCamera is not { } camera)
        {
            return;
        }

        foreach (var entity in _glintFilter)
        {
            ref var glint = ref _glintStore.Get(entity);
            // Hiding comes before the show test, so an object whose time ends in this frame is
            // already inactive and Show can reuse it in the same pass.
            if (glint._shown is { } shown && shown && shown.ActiveSelf && Time.TimeSinceStartAsDouble >= glint.HideAt)
            {
                shown.SetActive(false);
            }

            if (glint.CooldownTimer > 0f)
            {
                glint.CooldownTimer -= deltaTime;
            }

            // The cooldown has already run down above, even for a frozen turret, so a glint held
            // back by the freeze can show as soon as the freeze is gone.
            if (glint.Effect is not { } effect || glint.CooldownTimer > 0f || _freezeStore.Has(entity))
            {
                continue;
            }

            var origin = glint.Origin ?? (_turretStore.Has(entity) ? _turretStore.Get(entity).shoot_place : null);
            if (origin is null || !origin)
            {
                continue;
            }

            var position = origin.Position;
            if (!IsOnScreen(camera.WorldToViewportPoint(position)) || IsOccluded(viewpoint, position))
            {
                continue;
            }

            Show(ref glint, effect, origin, position);
            // The cooldown starts only after a real glint; a turret that is ready but off screen
            // or hidden stays ready.
            glint.CooldownTimer = glint.Cooldown;
        }
    }

    // A glint that ends before the next can start is shown again rather than copied: a copy per glint
    // costs allocations that a level's steady frame must not have. Re-enabling restarts its effect.
    private static void Show(ref SniperGlint glint, GameObject effect, Transform origin, Vector3 position)
    {
        // With a lifetime of 1 and a cooldown of 5 the same object serves again; with 6 and 5 the
        // old glint would still be showing, so a new copy is made and destroyed after 6 seconds.
        var reusable = glint.EffectLifetime > 0f && glint.EffectLifetime <= glint.Cooldown;
        if (reusable && glint._shown is { } shown && shown && !shown.ActiveSelf && shown.Transform.Parent == origin)
        {
            shown.Transform.SetPositionAndRotation(position, origin.Rotation);
            shown.SetActive(true);
        }
        else
        {
            var spawned = GameObject.Instantiate(effect, position, origin.Rotation, origin);
            if (reusable)
            {
                glint._shown = spawned;
            }
            else if (glint.EffectLifetime > 0f)
            {
                EngineObject.Destroy(spawned, glint.EffectLifetime);
            }
        }

        glint.HideAt = Time.TimeSinceStartAsDouble + glint.EffectLifetime;
    }

    /// <summary>
    /// Depth must be positive because a point behind the camera can still land inside the 0 to 1
    /// range. The edges count as on screen: (1, 0.5, 3) passes, (0.5, 0.5, -3) does not.
    /// </summary>
    public static bool IsOnScreen(Vector3 viewport)
        => viewport.Z > 0f && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;

    /// <summary>
    /// Takes the first active drone the filter yields. With none, Update stops before its loop, so
    /// cooldowns stand still too.
    /// </summary>
    private bool TryGetViewpoint(out Vector3 viewpoint)
    {
        foreach (var drone in _droneFilter)
        {
            viewpoint = _transformStore.Get(drone).globalPosition;
            return true;
        }

        viewpoint = default;
        return false;
    }

    private bool IsOccluded(Vector3 from, Vector3 to)
    {
        var offset = to - from;
        var distance = offset.Length();
        // Points this close give no usable direction to divide out, so they count as visible.
        if (distance < 0.001f)
        {
            return false;
        }

        return Physics.RaycastAny(from, offset / distance, distance, _lineOfSightMask, TriggerRule.Ignore);
    }
}
