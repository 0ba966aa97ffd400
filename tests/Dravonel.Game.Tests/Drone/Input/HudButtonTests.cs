/*
 * Drives HUD buttons with scripted pointers, keys and world events, then checks the actions they
 * publish or the state they show. The constructor installs a null painter, a scripted input source
 * and a canvas, and subscribes a handler that copies published actions into `_actions` in order.
 * Pointer tests place a button and call PointerDown and PointerUp, which also step the host so
 * that the input is processed. The launch button tests change a spawner's drone count, then raise
 * a death event or close a pop-up to see when the button takes notice.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Drone;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that because they write
/// to static state such as `ScreenPainter.Current`, the installed input and the default world.
/// </summary>
[Collection("Engine")]
public sealed class HudButtonTests : IDisposable
{
    private const int ScreenHeight = 1080;

    private readonly GameTestHost _game = new();
    private readonly ScriptedInputSource _input = new();
    private readonly Canvas _canvas;
    private readonly List<ActionType> _actions = new();

    public HudButtonTests()
    {
        // Shares ScreenHeight with the y flip in PointerDown and PointerUp, so that the screen
        // size and the pointer positions agree.
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = ScreenHeight };
        Input.Install(_game.Host.Runtime, _input);
        _canvas = UiFactory.CreateCanvas("HUD");
        World.GetEvent<ActionEvent>().Subscribe(batch =>
        {
            foreach (var action in batch)
            {
                _actions.Add(action.actionType);
            }
        });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The full name is needed because this property hides the type's short name inside the class.
    /// </summary>
    private static World World => Dravonel.Ecs.World.Default!;

    /// <summary>
    /// Pointer 2 is never lifted, so the stop action after the second press has to come from hiding
    /// the object. Without it, a button hidden under a finger would leave its start action
    /// unanswered.
    /// </summary>
    [Fact]
    public void A_wired_button_publishes_its_actions_on_press_and_release_and_a_release_when_hidden_while_held()
    {
        var button = AddButton("Accelerate", new Vector2(300, 300), ActionType.AccelerationStart, ActionType.AccelerationStop);
        StartUISystem();

        PointerDown(1, new Vector2(300, 300));
        // The extra frames give the queued action time to reach the subscriber.
        _game.Host.RunFrames(2);
        Assert.Equal(new[] { ActionType.AccelerationStart }, _actions);

        PointerUp(1, new Vector2(300, 300));
        _game.Host.RunFrames(2);
        Assert.Equal(new[] { ActionType.AccelerationStart, ActionType.AccelerationStop }, _actions);

        PointerDown(2, new Vector2(300, 300));
        button.GameObject.SetActive(false);
        _game.Host.RunFrames(2);
        Assert.Equal(ActionType.AccelerationStop, _actions[^1]);
    }

    /// <summary>
    /// The up action here is SkipCutscene, so a release published on hiding would count as a skip
    /// that nobody asked for.
    /// </summary>
    [Fact]
    public void A_button_without_a_down_action_publishes_nothing_when_hidden()
    {
        var button = AddButton("Skip", new Vector2(300, 300), ActionType.None, ActionType.SkipCutscene);

        button.GameObject.SetActive(false);
        _game.Host.RunFrames(2);

        Assert.Empty(_actions);
    }

    [Fact]
    public void The_debug_key_presses_the_button_and_still_works_without_an_engine_button()
    {
        var go = new GameObject("Launch key");
        // Inactive while the fields are filled in, so that the component wakes with its actions
        // and key already set.
        go.SetActive(false);
        var provider = go.AddComponent<ProvideUIButton>();
        provider.ButtonDownActionType = ActionType.ReleaseDrone;
        provider.ButtonUpActionType = ActionType.LaunchDrone;
        provider.keyForDebug = Key.Space;
        // Activation is the moment at which the missing button is noticed and logged; the
        // component stays usable for the key all the same.
        go.SetActive(true);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "[ProvideUIButton] 'Launch key' has no button component."));

        _input.Press(Key.Space);
        _game.Host.RunFrames(2);
        _input.Release(Key.Space);
        _game.Host.RunFrames(2);

        Assert.Equal(new[] { ActionType.ReleaseDrone, ActionType.LaunchDrone }, _actions);
    }

    /// <summary>
    /// The hold belongs to the finger that began it. The button is 200 wide around x = 500, so it
    /// spans 400 to 600 and the second finger at 520 lands on it too.
    /// </summary>
    [Fact]
    public void A_second_finger_on_the_held_brake_does_not_release_it()
    {
        var brake = UiFactory.CreateButton("Brake", _canvas.RectTransform, "BRAKE", new Vector2(200, 200));
        Place(brake.GetComponent<RectTransform>()!, new Vector2(500, 300));
        var throttle = brake.GameObject.AddComponent<ThrottleButton>();
        _game.Host.Step();

        PointerDown(1, new Vector2(500, 300));
        PointerDown(2, new Vector2(520, 300));
        PointerUp(2, new Vector2(520, 300));
        Assert.True(throttle.IsHeld);

        PointerUp(1, new Vector2(500, 300));
        Assert.False(throttle.IsHeld);
    }

    [Fact]
    public void The_launch_button_follows_the_drones_left_after_a_death_and_is_usable_and_white_at_the_end_of_the_match()
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var spawnerObject = new GameObject("Spawner");
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<DroneSpawner>();
        spawner.Value.DroneCount = 1;
        spawnerObject.SetActive(true);
        var button = UiFactory.CreateButton("Launch", _canvas.RectTransform, "LAUNCH", new Vector2(200, 200));
        var launch = new GameObject("Launch control").AddComponent<DroneLaunchButton>();
        launch.launchButton = button;
        _game.Host.Step();

        // Get hands back a reference, so this changes the stored component. The write alone does
        // not refresh the button; the death event below makes it read the count again.
        World.GetStash<DroneSpawnerComponent>().Get(spawner.Entity).DroneCount = 0;
        World.GetEvent<DeadEvent>().NextFrame(default);
        _game.Host.RunFrames(2);
        Assert.False(button.Interactable);
        Assert.False(launch.HasDrones());

        // Grey first, so that the white seen later has to come from the stage change. The count is
        // still 0, so the button's being usable comes from the stage as well.
        button.TargetGraphic!.Color = Color.FromBytes(90, 90, 90);
        // The button reacts inside this assignment; no frame runs before the checks.
        manager.GameStage = GameStage.PostMatch;
        Assert.True(button.Interactable);
        Assert.Equal(Color.White, button.TargetGraphic.Color);
    }

    [Fact]
    public void Closing_a_second_chance_pop_up_refreshes_the_launch_button_and_other_pop_ups_do_not()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        var spawnerObject = new GameObject("Spawner");
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<DroneSpawner>();
        spawner.Value.DroneCount = 0;
        spawnerObject.SetActive(true);
        var button = UiFactory.CreateButton("Launch", _canvas.RectTransform, "LAUNCH", new Vector2(200, 200));
        new GameObject("Launch control").AddComponent<DroneLaunchButton>().launchButton = button;
        AddPopUp(ToastPopUpType.Ad);
        AddPopUp(ToastPopUpType.SecondChance);
        _game.Host.Step();
        World.GetEvent<DeadEvent>().NextFrame(default);
        _game.Host.RunFrames(2);
        Assert.False(button.Interactable);

        // The second chance grants a drone; only its own closing tells the button.
        World.GetStash<DroneSpawnerComponent>().Get(spawner.Entity).DroneCount = 1;
        // Show and Hide take effect without a frame, so the button can be checked straight after
        // them.
        PopUpManager.Show(ToastPopUpType.Ad);
        PopUpManager.Hide();
        Assert.False(button.Interactable);
        PopUpManager.Show(ToastPopUpType.SecondChance);
        PopUpManager.Hide();
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Leaves the object inactive once its type is set; PopUpManager.Show asks for it later by that
    /// type.
    /// </summary>
    private static void AddPopUp(ToastPopUpType type)
    {
        var popUp = new GameObject(type + " pop-up");
        popUp.SetActive(false);
        popUp.AddComponent<PopUp>().type = type;
    }

    /// <summary>
    /// The provider is added while the button is inactive, so both actions are set before it wakes.
    /// `centre` is measured from the canvas's bottom left corner, as in Place.
    /// </summary>
    private Button AddButton(string name, Vector2 centre, ActionType down, ActionType up)
    {
        var button = UiFactory.CreateButton(name, _canvas.RectTransform, name, new Vector2(200, 200));
        Place(button.GetComponent<RectTransform>()!, centre);
        button.GameObject.SetActive(false);
        var provider = button.GameObject.AddComponent<ProvideUIButton>();
        provider.ButtonDownActionType = down;
        provider.ButtonUpActionType = up;
        button.GameObject.SetActive(true);
        return button;
    }

    /// <summary>
    /// Call this after the button exists; the closing step lets the new system group start before
    /// the first press.
    /// </summary>
    private void StartUISystem()
    {
        var group = World.CreateSystemGroup();
        group.AddSystem(new UISystem());
        World.AddSystemsGroup(5, group);
        _game.Host.Step();
    }

    /// <summary>
    /// Takes y upwards from the bottom, like Place, and flips it for the input source: 300 becomes
    /// 1080 - 300 = 780.
    /// </summary>
    private void PointerDown(int id, Vector2 screen)
    {
        _input.SetPointer(id, new Vector2(screen.X, ScreenHeight - screen.Y), true);
        _game.Host.Step();
    }

    /// <summary>
    /// Takes two steps: the first shows the finger lifted at this spot, the second shows it gone.
    /// Removing the pointer before the first step would hide the lift.
    /// </summary>
    private void PointerUp(int id, Vector2 screen)
    {
        _input.SetPointer(id, new Vector2(screen.X, ScreenHeight - screen.Y), false);
        _game.Host.Step();
        _input.RemovePointer(id);
        _game.Host.Step();
    }

    /// <summary>
    /// With both anchors at the parent's bottom left corner and the pivot in the middle, the
    /// anchored position is the rectangle's centre.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 centre)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
    }
}
