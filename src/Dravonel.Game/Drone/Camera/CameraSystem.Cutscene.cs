/*
 * CameraSystem.Update calls PlayCutsceneStep once a frame, and the component itself carries the
 * progress: currentSegment names the point, isPausing chooses between Hold and Travel, and
 * pauseProgress and timer count the seconds of each. Hold keeps the camera at a point until its
 * pause is over, then Travel blends towards the next point through Glide. Running out of points
 * leads to Finish, which removes the component and moves the game to the drone choice.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

// The cutscene: a hold at each point, a smooth-stepped glide to the next, then the drone choice.
public sealed partial class CameraSystem
{
    private const float MinLookDistanceSquared = 0.001f;

    private void PlayCutsceneStep(Entity entity, float deltaTime)
    {
        // Taken by reference so that the progress written by the helpers lands in the stored
        // component.
        ref var cutscene = ref _cutscenes.Get(entity);
        var points = cutscene.waypointMappings;
        var count = points?.Count ?? 0;
        var segment = cutscene.currentSegment;
        // A missing or empty list, or an index outside it, ends the cutscene instead of leaving
        // the game waiting in it.
        if (points is null || segment < 0 || segment >= count)
        {
            Finish(entity, ref cutscene);
            return;
        }

        // Leaving a point during its hold takes two frames: the first ends the hold, the second
        // goes to the next segment. The camera is not moved in either.
        if (points[segment].IsWatchedUnitDead)
        {
            AdvanceCutsceneSegment(entity, ref cutscene);
            return;
        }

        if (cutscene.isPausing)
        {
            Hold(entity, ref cutscene, points[segment], count, deltaTime);
        }
        else
        {
            Travel(entity, ref cutscene, points, deltaTime);
        }
    }

    /// <summary>Moves the cutscene one stage on: from a hold to its travel, or from a travel to the next hold.</summary>
    public void AdvanceCutsceneSegment(Entity entity, ref CutsceneComponent cutscene)
    {
        var count = cutscene.waypointMappings?.Count ?? 0;
        // The last point has nowhere to travel to, so the cutscene ends here even in the middle of
        // its hold.
        if (cutscene.currentSegment >= count - 1)
        {
            Finish(entity, ref cutscene);
            return;
        }

        if (cutscene.isPausing)
        {
            cutscene.isPausing = false;
            cutscene.pauseProgress = 0f;
            cutscene.timer = 0f;
            return;
        }

        cutscene.currentSegment++;
        cutscene.timer = 0f;
        cutscene.isPausing = true;
    }

    private void Hold(Entity entity, ref CutsceneComponent cutscene, CutsceneComponent.WaypointMapping point, int count, float deltaTime)
    {
        cutscene.pauseProgress += deltaTime;
        StandAt(point, keepRotationWithoutWatch: true);
        // The hold is counted before the test, so a pauseTime of 0 still places the camera at the
        // point for one frame.
        if (cutscene.pauseProgress < point.pauseTime)
        {
            return;
        }

        cutscene.isPausing = false;
        cutscene.pauseProgress = 0f;
        if (cutscene.currentSegment >= count - 1)
        {
            Finish(entity, ref cutscene);
        }
    }

    private void Travel(Entity entity, ref CutsceneComponent cutscene, List<CutsceneComponent.WaypointMapping> points, float deltaTime)
    {
        var segment = cutscene.currentSegment;
        var count = points.Count;
        if (segment >= count - 1)
        {
            Finish(entity, ref cutscene);
            return;
        }

        var from = points[segment];
        var to = points[segment + 1];
        cutscene.timer += deltaTime;
        // A duration of 4 seconds with the timer at 1 gives 0.25. A zero duration gives infinity,
        // or NaN while the timer is zero too; neither is below 1, so the camera arrives at once.
        var progress = cutscene.timer / from.durationToTheNextPoint;
        if (progress < 1f)
        {
            var eased = Scalar.SmoothStep(progress);
            Glide(from, to, eased);
            return;
        }

        cutscene.isPausing = true;
        cutscene.currentSegment = segment + 1;
        // Time beyond the duration is dropped, not carried into the hold.
        cutscene.timer = 0f;
        // An intermediate point is left to Hold on the next frame. With three points, arriving at
        // index 2 fails this test, and the camera is placed now because the cutscene may finish in
        // this same frame.
        if (segment + 1 < count - 1)
        {
            return;
        }

        StandAt(to, keepRotationWithoutWatch: false);
        if (to.pauseTime <= 0f)
        {
            Finish(entity, ref cutscene);
        }
    }

    private void Glide(CutsceneComponent.WaypointMapping from, CutsceneComponent.WaypointMapping to, float eased)
    {
        if (!_camera)
        {
            return;
        }

        var camera = _camera!.Transform;
        var a = from.transform;
        var b = to.transform;
        var startPosition = a is null ? camera.Position : a.Position;
        var endPosition = b is null ? camera.Position : b.Position;
        var position = startPosition + Scalar.Clamp01(eased) * (endPosition - startPosition);
        camera.Position = position;

        var startRotation = a is null ? camera.Rotation : a.Rotation;
        var endRotation = b is null ? camera.Rotation : b.Rotation;
        var watchFrom = from.ResolveWatchPoint();
        var watchTo = to.ResolveWatchPoint();
        if (watchFrom is not null && watchTo is not null)
        {
            // The watched position is blended, not the rotation: at 0.5 the camera looks at the
            // spot midway between both watch points.
            LookAt(camera, watchFrom.Position + Scalar.Clamp01(eased) * (watchTo.Position - watchFrom.Position));
        }
        else if (watchFrom is not null)
        {
            // Only the start is watched, so the view turns from facing that point to the end
            // point's own rotation.
            camera.Rotation = Rotations.Slerp(Rotations.LookRotation(watchFrom.Position - position), endRotation, eased);
        }
        else if (watchTo is not null)
        {
            // Within about 0.03 units of the watched point the direction becomes unsteady, so the
            // rotation is left alone.
            if (Vector3.DistanceSquared(position, watchTo.Position) > MinLookDistanceSquared)
            {
                camera.Rotation = Rotations.Slerp(startRotation, Rotations.LookRotation(watchTo.Position - position), eased);
            }
        }
        else
        {
            camera.Rotation = Rotations.Slerp(startRotation, endRotation, eased);
        }
    }

    // At a hold the camera keeps its rotation when nothing is watched; on arriving at the last point it takes the point's.
    private void StandAt(CutsceneComponent.WaypointMapping point, bool keepRotationWithoutWatch)
    {
        if (!_camera || point.transform is not { } stand)
        {
            return;
        }

        var camera = _camera!.Transform;
        camera.Position = stand.Position;
        if (point.ResolveWatchPoint() is { } watch)
        {
            LookAt(camera, watch.Position);
        }
        else if (!keepRotationWithoutWatch)
        {
            camera.Rotation = stand.Rotation;
        }
    }

    private static void LookAt(Transform camera, Vector3 point)
    {
        var direction = point - camera.Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            camera.Rotation = Rotations.LookRotation(direction);
        }
    }

    private void Finish(Entity entity, ref CutsceneComponent cutscene)
    {
        cutscene.isFinished = true;
        // Callers return straight after Finish, and must keep doing so, because the reference they
        // hold is to a component that has just been removed.
        _cutscenes.Remove(entity);
        if (GameManager.Instance is { } manager)
        {
            manager.GameStage = GameStage.DroneChoose;
        }
    }
}
