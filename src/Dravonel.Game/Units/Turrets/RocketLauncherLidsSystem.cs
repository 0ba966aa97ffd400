/*
 * Follows each launcher's turret state and moves its lids to match. An idle turret or a finished
 * burst closes the lids and rewinds the lid counter; during a burst each change of the last shot
 * time moves the counter on, and the lid it points at opens once the shot is within the lead time.
 * Progress lives in the RocketLauncherLids component, whose arrays EnsureInitialized must create
 * before a lid is opened. OpenLid and CloseAll both move lids through TurnLid.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tweening;

namespace Dravonel.Units;

/// <summary>Opens a launcher's tube lids one by one just ahead of each shot and closes them all after the burst.</summary>
public sealed class RocketLauncherLidsSystem : SystemBase, ISystem
{
    public const float DefaultOpenAngle = 205f;
    public const float DefaultOpenDuration = 0.18f;
    public const float DefaultCloseDuration = 0.25f;

    private Filter _launchers = null!;
    private Stash<Turret> _turretStash = null!;
    private Stash<RocketLauncherLids> _lidStash = null!;

    public override void SetUp()
    {
        _launchers = World.CreateFilter().With<Turret>().With<RocketLauncherLids>().Build();
        _turretStash = World.GetStash<Turret>();
        _lidStash = World.GetStash<RocketLauncherLids>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _launchers)
        {
            ref var lids = ref _lidStash.Get(entity);
            if (lids.lids is not { Length: > 0 } tubes)
            {
                continue;
            }

            ref var turret = ref _turretStash.Get(entity);
            EnsureInitialized(ref lids, in turret);
            if (!turret.active || turret.FocusedEnemy is null || turret.ShotBullets >= turret.BulletsPerBurst)
            {
                CloseAll(ref lids);
                lids._nextLid = 0;
                // Keeps the seen time in step while idle, so a shot from the last burst is not
                // counted as the first of the next.
                lids._lastShotTimeSeen = turret.LastShotTime;
                continue;
            }

            if (turret.LastShotTime != lids._lastShotTimeSeen)
            {
                lids._lastShotTimeSeen = turret.LastShotTime;
                lids._nextLid++;
            }

            // Shots beyond the last lid stay on it: with 4 lids, counters 4 and 5 both give index
            // 3, which is normally open already and needs nothing.
            var index = Math.Clamp(lids._nextLid, 0, tubes.Length - 1);
            if (lids._isOpen![index] || !turret.TargetAcquired)
            {
                continue;
            }

            // The first shot is timed by the attack delay, later ones by the gap since the last
            // shot. With a lead of 0.2, a TimeBeforeAttack of 1 opens the lid from a delay of 0.8,
            // and a TimeBetweenShots of 0.5 opens it 0.3 seconds after the last shot.
            var aiming = turret.AttackDelay <= turret.TimeBeforeAttack;
            var shotIsNear = aiming
                ? turret.TimeBeforeAttack - turret.AttackDelay <= lids.leadTime
                : Time.TimeSinceStart - turret.LastShotTime >= turret.TimeBetweenShots - lids.leadTime;
            if (shotIsNear)
            {
                OpenLid(ref lids, index);
            }
        }
    }

    /// <summary>Applies the defaults and records each lid's rest angles, once per launcher.</summary>
    public static void EnsureInitialized(ref RocketLauncherLids lids, in Turret turret)
    {
        // The arrays are sized once, so the lid array must keep its length afterwards.
        if (lids._initialized)
        {
            return;
        }

        if (lids.leadTime < 0f)
        {
            lids.leadTime = 0f;
        }

        if (lids.openAngle == 0f)
        {
            lids.openAngle = DefaultOpenAngle;
        }

        if (lids.openDuration <= 0f)
        {
            lids.openDuration = DefaultOpenDuration;
        }

        if (lids.closeDuration <= 0f)
        {
            lids.closeDuration = DefaultCloseDuration;
        }

        lids.openEase ??= Easing.BackOut;
        lids.closeEase ??= Easing.CubicIn;
        var count = lids.lids?.Length ?? 0;
        lids._restEuler = new Vector3[count];
        lids._isOpen = new bool[count];
        lids.OpenAngleNow = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (lids.lids![i] is { } lid && lid)
            {
                // Read before this system first turns the lid; later the angles would include the
                // opening.
                lids._restEuler[i] = lid.LocalEulerAngles;
            }
        }

        lids._nextLid = 0;
        lids._lastShotTimeSeen = turret.LastShotTime;
        lids._initialized = true;
    }

    public static void OpenLid(ref RocketLauncherLids lids, int index)
    {
        // A missing lid is not marked open, so it is simply passed over until a shot moves the
        // counter on.
        if (lids.lids![index] is not { } lid || !lid)
        {
            return;
        }

        TurnLid(lids, index, lid, lids.openAngle, lids.openDuration, lids.openEase ?? Easing.BackOut);
        lids._isOpen![index] = true;
    }

    public static void CloseAll(ref RocketLauncherLids lids)
    {
        if (lids.lids is not { } tubes || lids._isOpen is not { } open)
        {
            return;
        }

        for (var i = 0; i < tubes.Length; i++)
        {
            // Update calls this on every idle pass; skipping closed lids keeps it from starting a
            // new tween each time.
            if (!open[i])
            {
                continue;
            }

            if (tubes[i] is { } lid && lid)
            {
                TurnLid(lids, i, lid, 0f, lids.closeDuration, lids.closeEase ?? Easing.CubicIn);
            }

            // Cleared even when the lid itself is gone, so the slot does not stay marked as open.
            open[i] = false;
        }
    }

    /// <summary>
    /// Tweens the turn about local X itself rather than the Euler angles read back from the rotation,
    /// so a 205 degree opening turns the full way and closes the same way back.
    /// </summary>
    private static void TurnLid(in RocketLauncherLids lids, int index, Transform lid, float to, float duration, Easing ease)
    {
        // A lambda cannot capture an in parameter, so the array is taken into a local. It is the
        // component's own array, so the tween's writes show up there.
        var angles = lids.OpenAngleNow!;
        var rest = lids._restEuler![index];
        // Ends the running tween first, or an opening and a closing would both write the same
        // angle. The new one reads the current turn: closing a lid caught at 120 degrees goes from
        // 120 to 0.
        lid.KillTweens();
        Tweens.Float(
                () => angles[index],
                value =>
                {
                    angles[index] = value;
                    // Rebuilt from the rest angles on each step, so errors do not add up: a rest X
                    // of 10 and a turn of 205 give 215.
                    lid.LocalRotation = Rotations.Euler(rest.X + value, rest.Y, rest.Z);
                },
                to,
                duration)
            .WithEase(ease)
            .WithTarget(lid)
            .LinkTo(lid.GameObject);
    }
}
