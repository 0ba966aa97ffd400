/*
 * Checks the HUD's layout by comparing the screen rectangles of named elements in a running level,
 * and whether an element is really drawn. Each test starts its own host with the frame-rate meter
 * switched on and waits for the game stage it needs before measuring. The static helpers find
 * elements by object name and are internal, so other tests in the assembly can share them.
 */
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Simulation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Scenarios;

/// <summary>What the HUD shows stays clear of what the player reads or presses beside it.</summary>
[Collection("Engine")]
public sealed class HudLayoutScenarioTests
{
    [Fact]
    public void At_the_launch_choice_the_subtitles_clear_the_launch_button_and_the_frame_rate_meter_clears_the_counters()
    {
        using var game = new ScenarioHost(LevelBook.TestLevel, showFps: true);
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 2f, "the intro");
        // Skipping the intro leads straight to the launch choice, the stage in which the subtitles
        // and the launch button are measured.
        ScenarioHost.PublishAction(ActionType.SkipCutscene);
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 2f, "the launch choice");
        game.Step(2);

        var meter = Rect("Frame rate");
        Assert.True(Shown("Frame rate"));
        AssertApart(Rect("Subtitle bar"), Rect("Launch"), "the subtitles", "the launch button");
        foreach (var counter in new[] { "Drones left", "Enemies remaining", "Objective", "Pause button" })
        {
            AssertApart(meter, Rect(counter), "the frame-rate meter", counter);
        }
    }

    [Fact]
    public void Behind_the_menu_the_previewed_levels_frame_rate_meter_is_not_shown()
    {
        using var game = new ScenarioHost(Dravonel.Content.Scenes.BootScene.Name, showFps: true);
        // The property pattern also fails on a null manager, so polling can begin before the menu
        // has created one.
        game.RunUntil(() => LevelManager.Instance is { UI: not null } && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");
        game.Keys.Press(Dravonel.Content.Scenes.MenuLevelSelect.MenuPlayKey);
        game.Step();
        game.Keys.Release(Dravonel.Content.Scenes.MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => LevelManager.Instance!.Loader is { IsSceneInitialized: true, IsLoading: false }, 10f, "the level's preview");
        game.Step(3);

        // Separates hidden from missing: the meter must exist in the previewed level, or the next
        // check would have nothing to judge.
        Assert.NotNull(Find("Frame rate"));
        Assert.False(Shown("Frame rate"));
    }

    /// <summary>
    /// Two rectangles are apart when one ends before the other starts on at least one axis.
    /// Touching edges pass: an XMax of 100 beside an XMin of 100 is no overlap.
    /// </summary>
    internal static void AssertApart(UiRect a, UiRect b, string what, string other)
        => Assert.True(a.XMax <= b.XMin || b.XMax <= a.XMin || a.YMax <= b.YMin || b.YMax <= a.YMin, $"{what} at {a} covers {other} at {b}");

    /// <summary>
    /// Includes inactive objects and returns the first with that name, or null if there is none.
    /// With duplicate names, the search order decides.
    /// </summary>
    internal static RectTransform? Find(string name)
    {
        var rects = new List<RectTransform>();
        GameObject.FindAll(rects, includeInactive: true);
        return rects.FirstOrDefault(r => r.GameObject.Name == name);
    }

    internal static UiRect Rect(string name) => (Find(name) ?? throw new InvalidOperationException("nothing named " + name)).GetScreenRect();

    /// <summary>Drawn: active, and in no group faded out.</summary>
    internal static bool Shown(string name)
    {
        var rect = Find(name)!;
        if (!rect.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        // The walk starts at the element itself and goes up to the root, because a fully
        // transparent group on any ancestor hides it while it stays active.
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
            {
                return false;
            }
        }

        return true;
    }
}
