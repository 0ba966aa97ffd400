/*
 * Creates the throttle object with an accelerate and a brake button as children, and passes the
 * pair to the throttle input. The object stays inactive until both buttons are assigned.
 */
using Dravonel.Drone;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Levels;

/// <summary>The level's controls: the throttle pair (also on X and Z).</summary>
public static class TestLevelHud
{
    public static void Build()
    {
        var throttle = new GameObject("Throttle");
        throttle.SetActive(false);
        var buttons = throttle.AddComponent<ThrottleButtons>();
        buttons.accelerate = Button(throttle.Transform, "Accelerate");
        buttons.decelerate = Button(throttle.Transform, "Brake");
        throttle.AddComponent<ProvideThrottleInput>().Value.buttons = buttons;
        throttle.SetActive(true);
    }

    private static ThrottleButton Button(Transform parent, string name)
    {
        var go = new GameObject(name);
        // The button takes its place relative to the throttle object instead of keeping its world
        // position.
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<ThrottleButton>();
    }
}
