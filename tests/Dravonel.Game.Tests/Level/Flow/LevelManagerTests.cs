/*
 * Checks LevelManager's rules for outcomes, modes, direct starts and progression, together with
 * the DirectLevelButton that triggers such starts. FlowLevel supplies a running game and level
 * manager, records the stage changes and counts scene builds. Tests drive the managers directly,
 * then step frames where a load would need time to show. Refusals are proved by a build count that
 * has not moved.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelManagerTests : IDisposable
{
    private readonly FlowLevel _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_first_outcome_holds_with_one_event_and_one_move_to_the_banner_until_it_is_cleared()
    {
        var reasons = new List<FinishReason?>();
        _level.Manager.onFinishReasonChanged += reasons.Add;
        _level.Game.GameStage = GameStage.DroneControl;
        // Entering DroneControl was itself recorded, so the list is emptied to leave just the move
        // caused by the outcome.
        _level.Stages.Clear();

        _level.Manager.FinishReason = FinishReason.AreaIsClear;
        // The first reason still stands, so this one is dropped without an event or a second stage
        // change.
        _level.Manager.FinishReason = FinishReason.DronesLost;

        Assert.Equal(FinishReason.AreaIsClear, _level.Manager.FinishReason);
        Assert.Equal(new FinishReason?[] { FinishReason.AreaIsClear }, reasons);
        Assert.Equal(new[] { GameStage.PostMatch }, _level.Stages);

        _level.Manager.ClearFinishReason();
        _level.Manager.FinishReason = FinishReason.DronesLost;
        Assert.Equal(FinishReason.DronesLost, _level.Manager.FinishReason);
        // The two events are the two accepted reasons; clearing in between raised none.
        Assert.Equal(2, reasons.Count);
    }

    [Fact]
    public void Only_a_new_mode_is_announced_and_the_silent_reset_announces_nothing()
    {
        var modes = new List<LevelMode>();
        _level.Manager.onLevelModeChanged += modes.Add;

        _level.Manager.LevelMode = LevelMode.Clear;
        _level.Manager.SetLevelMode(LevelMode.Support);
        _level.Manager.ResetLevelModeSilent();

        // The reset brings the mode back to None without an event, so listeners cannot rely on
        // hearing about it.
        Assert.Equal(new[] { LevelMode.Support }, modes);
        Assert.Equal(LevelMode.None, _level.Manager.LevelMode);
    }

    /// <summary>
    /// Numbers are padded to two digits and shown in full up to 9999, then replaced by a fixed
    /// text. An empty prefix also drops the space.
    /// </summary>
    [Theory]
    [InlineData("LEVEL", 1, "LEVEL 01")]
    [InlineData("LEVEL", 9999, "LEVEL 9999")]
    [InlineData("LEVEL", 10000, "LEVEL >9999")]
    [InlineData("", 7, "07")]
    public void The_play_button_shows_the_newest_level_with_two_digits_and_caps_long_numbers(string prefix, int number, string expected)
        => Assert.Equal(expected, LevelManager.PlayButtonText(prefix, number));

    [Fact]
    public void Direct_starts_are_refused_outside_the_menu_and_while_a_level_scene_is_loaded()
    {
        _level.Game.GameStage = GameStage.DroneControl;
        _level.Manager.StartLevelDirectly(Catalogues.Scene, LevelMode.Clear);
        // A load takes frames to build its scene, so the count is read after a few steps and not
        // straight after the call.
        _level.Step(3);
        Assert.Equal(0, _level.Builds);

        _level.Game.GameStage = GameStage.Menu;
        _level.Preview();
        _level.Manager.StartLevelDirectly(Catalogues.Scene, LevelMode.Clear);
        _level.Step(3);
        Assert.False(LevelTracker.IsDirectLevel);
        // The single build belongs to the preview; a direct start that went through would have
        // made a second.
        Assert.Equal(1, _level.Builds);
    }

    [Fact]
    public void Pointing_the_progression_at_a_level_keeps_unsaved_profile_changes()
    {
        // The coins are changed in memory without a save. They survive the Reload below just
        // because PointProgressionAt writes the whole current profile, not a stale copy with a new
        // level.
        SaveDataStore.Coins = 321;

        _level.Manager.PointProgressionAt(2);
        SaveDataStore.Reload();

        Assert.Equal(321, SaveDataStore.Coins);
        Assert.Equal(2, SaveDataStore.Level);
        Assert.Equal(2, LevelTracker.NewestLevel);
        Assert.Equal(2, LevelTracker.SelectedLevel);
    }

    /// <summary>
    /// The profile is at level 0, so a button meant for level 3 destroys itself on activation and
    /// leaves the prior button showing.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_direct_button_exists_only_at_its_profile_level_and_replaces_its_prior_button_until_it_goes(int levelWhenActive, bool exists)
    {
        var prior = new GameObject("Play");
        var button = DirectButton(levelWhenActive, prior);

        Assert.Equal(exists, EngineObject.IsAlive(button.GameObject) && !button.GameObject.IsDestroyed);
        Assert.Equal(!exists, prior.ActiveSelf);
    }

    [Fact]
    public void A_direct_button_pressed_outside_the_menu_starts_nothing_but_still_removes_itself()
    {
        var prior = new GameObject("Play");
        var button = DirectButton(0, prior);
        _level.Game.GameStage = GameStage.DroneControl;

        // The start is refused outside the menu, but destroyOnLoad still removes the button, which
        // brings the prior one back.
        button.Play();
        _level.Step(3);

        Assert.Equal(0, _level.Builds);
        Assert.True(button.GameObject.IsDestroyed);
        Assert.True(prior.ActiveSelf);
    }

    private static DirectLevelButton DirectButton(int levelWhenActive, GameObject prior)
    {
        var go = new GameObject("Direct start");
        // The button decides whether to stay when it is activated, so its fields must be set while
        // the object is inactive.
        go.SetActive(false);
        var button = go.AddComponent<DirectLevelButton>();
        button.sceneName = Catalogues.Scene;
        button.destroyOnLoad = true;
        button.levelWhenActive = levelWhenActive;
        button.priorButton = prior;
        go.SetActive(true);
        return button;
    }
}
