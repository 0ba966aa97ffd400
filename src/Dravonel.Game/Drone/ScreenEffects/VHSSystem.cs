/*
 * Subscribes to glitch events in SetUp and applies each one to all volumes in OnEvents, while
 * Update only runs down fades already started. All state lives in the VHS components, where
 * elapsedTime counts down from duration to 0. Events in a batch are applied in order, so the last
 * one decides which kind stays visible. Dispose ends the subscription and clears the weights.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Drives the glitch volumes from glitch events: an event sets its kind's weight (and starts its fade
/// when it has a duration) and switches every other kind off; a fading weight runs down linearly.
/// </summary>
public sealed class VHSSystem : SystemBase, ISystem
{
    private Filter _volumes = null!;
    private Stash<VHS> _vhsStore = null!;
    private IDisposable? _subscription;

    public override void SetUp()
    {
        _volumes = World.CreateFilter().With<VHS>().Build();
        _vhsStore = World.GetStash<VHS>();
        _subscription = World.GetEvent<VHSEvent>().Subscribe(OnEvents);
    }

    public override void Update(float deltaTime) => VHS_Update(deltaTime);

    public override void Dispose()
    {
        // Without a subscription the system was never set up (or is already disposed).
        if (_subscription is null)
        {
            return;
        }

        _subscription.Dispose();
        _subscription = null;
        foreach (var entity in _volumes)
        {
            ref var vhs = ref _vhsStore.Get(entity);
            vhs.elapsedTime = 0f;
            SetWeight(vhs, 0f);
        }
    }

    private static void VHS_Start(ref VHS vhs, in VHSEvent glitch)
    {
        vhs.elapsedTime = glitch.duration;
        vhs.duration = glitch.duration;
        SetWeight(vhs, glitch.maxValue);
    }

    /// <summary>
    /// Starts the fade rather than finishing it; VHS_Update ends it when the time runs out.
    /// </summary>
    private static void VHS_End(ref VHS vhs) => vhs.isFading = true;

    private static void SetWeight(in VHS vhs, float weight)
    {
        if (vhs.vol is { } volume)
        {
            volume.Weight = weight;
        }
    }

    private void OnEvents(ReadOnlySpan<VHSEvent> batch)
    {
        foreach (ref readonly var glitch in batch)
        {
            foreach (var entity in _volumes)
            {
                ref var vhs = ref _vhsStore.Get(entity);
                if (vhs.vhsType == glitch.vhsType)
                {
                    VHS_Start(ref vhs, glitch);
                    // Without a duration the weight is held until another event changes it.
                    if (glitch.duration > 0f)
                    {
                        VHS_End(ref vhs);
                    }
                }
                else
                {
                    vhs.elapsedTime = 0f;
                    vhs.isFading = false;
                    SetWeight(vhs, 0f);
                }
            }
        }
    }

    private void VHS_Update(float deltaTime)
    {
        foreach (var entity in _volumes)
        {
            ref var vhs = ref _vhsStore.Get(entity);
            // The time check matters too: an event without duration can reach a volume whose
            // isFading is still set, and its elapsedTime of 0 keeps the held weight from being
            // touched.
            if (!vhs.isFading || vhs.elapsedTime <= 0f)
            {
                continue;
            }

            vhs.elapsedTime -= deltaTime;
            if (vhs.elapsedTime > 0f)
            {
                // With a duration of 2 and 0.5 seconds left the weight is 0.25. The divisor is
                // above 0 here, because VHS_Start sets both times to the same value.
                SetWeight(vhs, Scalar.Clamp01(vhs.elapsedTime / vhs.duration));
            }
            else
            {
                vhs.elapsedTime = 0f;
                vhs.isFading = false;
                SetWeight(vhs, 0f);
            }
        }
    }
}
