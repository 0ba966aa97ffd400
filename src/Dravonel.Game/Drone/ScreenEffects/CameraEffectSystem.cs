/*
 * Plays camera-bound particle effects and moves them with the view. SetUp builds the filter,
 * subscribes OnActions and looks up the main camera once; Update then places each effect at its
 * offset along the camera's forward direction. OnActions compares every action with every effect
 * and calls StartCameraEffect or StopCameraEffect, which use isPlaying to ignore repeats.
 */
using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Starts and stops the camera effects on their actions and keeps every one in front of the main camera.</summary>
public sealed class CameraEffectSystem : SystemBase, ISystem
{
    private Camera? _camera;
    private Filter _effects = null!;
    private Stash<CameraEffectComponent> _effectStore = null!;

    public override void SetUp()
    {
        _effects = World.CreateFilter().With<CameraEffectComponent>().Build();
        _effectStore = World.GetStash<CameraEffectComponent>();
        // Subscribed before the camera check, so actions still start and stop effects when no
        // camera was found.
        KeepUntilDisposed(World.GetEvent<ActionEvent>().Subscribe(OnActions));
        _camera = Camera.Main;
        if (_camera is null)
        {
            Log.Warning("No camera found!");
            return;
        }

        foreach (var entity in _effects)
        {
            if (!_effectStore.Get(entity).particleSystem)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "No particle system found! Id: {0}", entity.Id));
            }
        }
    }

    public override void Update(float deltaTime) => UpdateCameraEffect();

    private static void StartCameraEffect(ref CameraEffectComponent effect)
    {
        if (effect.isPlaying)
        {
            return;
        }

        // The flag records that the effect was started, and is set even when there is no particle
        // system to play.
        effect.isPlaying = true;
        if (effect.particleSystem)
        {
            effect.particleSystem!.Play();
        }
    }

    private static void StopCameraEffect(ref CameraEffectComponent effect)
    {
        if (!effect.isPlaying)
        {
            return;
        }

        effect.isPlaying = false;
        // Particles that have already ended by themselves need no stop; the flag is cleared either
        // way, so the next start action works.
        if (effect.particleSystem && effect.particleSystem!.IsPlaying)
        {
            effect.particleSystem.Stop();
        }
    }

    private void OnActions(ReadOnlySpan<ActionEvent> batch)
    {
        foreach (ref readonly var action in batch)
        {
            foreach (var entity in _effects)
            {
                // Taken by reference so that the isPlaying change lands in the stored component
                // and not in a copy.
                ref var effect = ref _effectStore.Get(entity);
                // The start action is tested first, so an effect with the same action for both
                // only ever starts.
                if (action.actionType == effect.startAction)
                {
                    StartCameraEffect(ref effect);
                }
                else if (action.actionType == effect.stopAction)
                {
                    StopCameraEffect(ref effect);
                }
            }
        }
    }

    private void UpdateCameraEffect()
    {
        // Covers a camera that was not found as well as one destroyed since SetUp; the effects
        // then stay where they are.
        if (!_camera)
        {
            return;
        }

        var view = _camera!.Transform;
        var position = view.Position;
        var forward = view.Forward;
        var rotation = view.Rotation;
        foreach (var entity in _effects)
        {
            var particles = _effectStore.Get(entity).particleSystem;
            if (particles)
            {
                // An offset of 2 puts the effect two units ahead of the camera, turned the same
                // way.
                particles!.Transform.SetPositionAndRotation(position + forward * _effectStore.Get(entity).offset, rotation);
            }
        }
    }
}
