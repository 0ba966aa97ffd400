/*
 * Copies the authored slider onto the entity's input component, and on withdrawal resets that
 * component's state and the slider before handing over to the base class.
 */
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Drone;

/// <summary>Puts the HUD's dash slider on its entity; taking it down centres the slider again.</summary>
public sealed class DroneDashInputProvider : Provider<DroneDashInputComponent>
{
    public const float RestValue = 0.5f;

    public Slider? slider;

    protected override void Initialize() => Entity.World!.GetStash<DroneDashInputComponent>().Get(Entity).slider = slider;

    protected override void Withdraw()
    {
        var stash = Entity.World!.GetStash<DroneDashInputComponent>();
        if (!stash.Has(Entity))
        {
            return;
        }

        ref var input = ref stash.Get(Entity);
        input.isSliderActive = false;
        input.direction = 0f;
        // A slider that is null and one already destroyed both fail this pattern, so neither is
        // written to and both end in the error branch.
        if (input.slider is { IsDestroyed: false } current)
        {
            current.Value = RestValue;
        }
        else
        {
            Log.Error("Slider not found", this);
        }

        base.Withdraw();
    }
}
