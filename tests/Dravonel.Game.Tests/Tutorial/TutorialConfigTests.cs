/*
 * Checks the rules that decide whether a tutorial may start: saved level, game stage, once-only
 * play and a part the player must not own. Configs are built directly and asked through CanStart,
 * with no driver or queue involved.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Tutorial;

namespace Dravonel.Game.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialConfigTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, 0, GameStage.Menu, true)]
    [InlineData(0, 1, GameStage.Menu, false)]
    [InlineData(-1, 7, GameStage.Menu, true)]
    [InlineData(3, 3, GameStage.Cutscene, false)]
    public void A_tutorial_starts_only_at_its_exact_saved_level_and_its_stage(int requiredLevel, int savedLevel, GameStage stage, bool expected)
    {
        // The rows isolate one rule each: level 1 fails a required 0, -1 accepts level 7, and in
        // the last row level 3 matches but the Cutscene stage blocks.
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.GameStage = stage;
        SaveDataStore.Level = savedLevel;
        var config = new TutorialConfig { requiredAbsoluteLevel = requiredLevel, requiredGameStage = GameStage.Menu };

        Assert.Equal(expected, config.CanStart());
    }

    [Fact]
    public void A_once_only_tutorial_starts_once_an_owned_part_blocks_and_a_repeatable_one_starts_again()
    {
        var once = new TutorialConfig { playsOnce = true };
        var again = new TutorialConfig();
        // The equipped body counts as owned, so this config is blocked from the outset, while an
        // id the profile does not hold lets the next one start.
        var parted = new TutorialConfig { requiredNotPartId = Dravonel.Hangar.DronePartSystem.EquippedBodyId };
        var notYetBought = new TutorialConfig { requiredNotPartId = "battery_not_bought" };

        Assert.True(once.CanStart());
        once.MarkPlayed();
        // Marking a repeatable config as played must not block it, since only playsOnce makes that
        // mark count.
        again.MarkPlayed();

        Assert.False(once.CanStart());
        Assert.True(again.CanStart());
        Assert.False(parted.CanStart());
        Assert.True(notYetBought.CanStart());
    }
}
