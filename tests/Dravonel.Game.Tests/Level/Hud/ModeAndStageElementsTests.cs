/*
 * Covers HUD parts that follow some other object's state: LevelModeController follows the level
 * mode, UIStageController the game stage, and BatterySlider the value of its slider. Each test
 * builds the owner and the follower, steps the host once so that they start and connect, and then
 * changes the owner. The results are checked straight after the change, with no further step, so
 * the followers must react at once.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class ModeAndStageElementsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(LevelMode.Clear, true, false, true)]
    [InlineData(LevelMode.Interception, false, true, false)]
    [InlineData(LevelMode.None, false, false, false)]
    public void The_mode_controller_shows_only_the_objects_mapped_to_the_current_mode(LevelMode mode, bool a, bool b, bool c)
    {
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        var objects = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        var controller = new GameObject("Modes").AddComponent<LevelModeController>();
        controller.levelModeMappings.Add(new() { uiElement = objects[0], levelMode = LevelMode.Clear });
        controller.levelModeMappings.Add(new() { uiElement = objects[1], levelMode = LevelMode.Interception });
        // Shares Clear with the first object, so one mode has to show several objects.
        controller.levelModeMappings.Add(new() { uiElement = objects[2], levelMode = LevelMode.Clear });
        _game.Host.Step(1f / 30f);

        // No mapping names Support, so going through it first makes the tested mode a real change
        // from a state where nothing is mapped.
        manager.SetLevelMode(LevelMode.Support);
        manager.SetLevelMode(mode);

        Assert.Equal(new[] { a, b, c }, objects.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void A_stage_mapping_hides_its_element_outside_its_stages_and_shows_it_again_in_them()
    {
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        var element = new GameObject("Element");
        var controller = new GameObject("Stages").AddComponent<UIStageController>();
        controller.stageMappings.Add(new() { uiElement = element, stages = { GameStage.DroneControl, GameStage.Replay } });
        _game.Host.Step(1f / 30f);
        // Recorded before any stage is set, so the leading false shows that start-up itself hides
        // an element whose stages do not include the initial one.
        var seen = new List<bool> { element.ActiveSelf };

        foreach (var stage in new[] { GameStage.DroneControl, GameStage.DroneChoose, GameStage.Replay })
        {
            game.GameStage = stage;
            seen.Add(element.ActiveSelf);
        }

        Assert.Equal(new[] { false, true, false, true }, seen);
    }

    [Fact]
    public void Without_their_owner_both_controllers_name_it_and_a_destroyed_one_stops_following()
    {
        new GameObject("Modes").AddComponent<LevelModeController>();
        new GameObject("Stages").AddComponent<UIStageController>();
        // Start-up happens in this step, so the owners must still be absent here for the errors to
        // be logged.
        _game.Host.Step(1f / 30f);

        Assert.True(_game.Logs.Contains(LogLevel.Error, "LevelManager.Instance is null! Ensure LevelManager exists in the scene."));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "GameManager.Instance is null! Ensure GameManager exists in the scene."));

        var game = new GameObject("GameManager").AddComponent<GameManager>();
        var element = new GameObject("Element");
        var controller = new GameObject("Stages").AddComponent<UIStageController>();
        controller.stageMappings.Add(new() { uiElement = element, stages = { GameStage.Replay } });
        _game.Host.Step(1f / 30f);
        GameObject.Destroy(controller.GameObject);
        // Destruction is completed by a step; only then is the stage changed. The element was
        // hidden at start, and a controller still listening would show it on Replay.
        _game.Host.Step(1f / 30f);

        game.GameStage = GameStage.Replay;

        Assert.False(element.ActiveSelf);
    }

    [Fact]
    public void The_battery_bar_takes_the_gradient_colour_at_its_value()
    {
        var holder = new GameObject("Battery");
        var slider = holder.AddComponent<Slider>();
        var tint = holder.AddComponent<BatterySlider>();
        tint._slider = slider;
        tint._image = holder.AddComponent<Image>();
        tint._gradient = Gradient.Between(new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f));
        _game.Host.Step(1f / 30f);

        // Halfway from red to green the green channel is 0.5, and setting the value alone must
        // recolour the image.
        slider.Value = 0.5f;

        Assert.Equal(tint._gradient.Evaluate(0.5f), tint._image.Color);
        Assert.Equal(0.5f, tint._image.Color.G, 3);
    }
}
