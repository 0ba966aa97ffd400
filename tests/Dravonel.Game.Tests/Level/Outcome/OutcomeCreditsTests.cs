/*
 * Plays levels to a win or a loss and checks what is credited: coins per kind of unit, experience,
 * campaign level, hard currency and win streak. PlayLevel must come first, since it decides which
 * level is newest and which is being played; units and receivers follow, then Start, the kills,
 * and steps for the outcome to be reached. Results are read from SaveDataStore and from the texts
 * sent to the HUD. A last test follows the slow motion after the level is decided.
 */
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class OutcomeCreditsTests : IDisposable
{
    private const string Coin = " <sprite=\"CurrencyAtlas\" index=0>";

    private readonly OutcomeLevel _level = new();
    /// <summary>
    /// The lower sortOrder puts tanks in the first reward row, before infantry.
    /// </summary>
    private readonly UnitDefinition _tank = new() { id = "tank", coinReward = 150, sortOrder = 10 };
    private readonly UnitDefinition _infantry = new() { id = "infantry", coinReward = 30, sortOrder = 30 };
    private readonly Dictionary<UIElement, List<string?>> _shown = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Three tanks at 150 and five infantry at 30 give 450 + 150 = 600 coins, and level 2 gives
    /// 1000 + 2 * 500 = 2000 experience. Replaying level 2 when 3 is the newest pays a quarter:
    /// 112.5 and 37.5 round half to even to 112 and 38, experience is 500, and the campaign stays
    /// at 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 450, 150 }, 600, 2000, 3)]
    [InlineData(3, 2, new[] { 112, 38 }, 150, 500, 3)]
    public void Destroying_every_enemy_credits_the_kill_rows_and_experience_and_moves_the_campaign_on_only_when_new(int newest, int selected, int[] rows, int coins, int xp, int levelAfter)
    {
        PlayLevel(newest, selected);
        // A balance that is not zero shows that the reward is added to it and does not replace it.
        SaveDataStore.Coins = 5;
        var enemies = Enemies();
        Receivers(UIElement.GoldGivenForLevel, UIElement.ExpirienceGiven, UIElement.GoldGivenForAllies, UIElement.GoldGivenForDrones);
        _level.Start();

        _level.Kill(enemies);
        _level.Step(6);

        Assert.Equal(FinishReason.AreaIsClear, _level.Manager.FinishReason);
        Assert.Equal(rows, LevelUnitBoard.Rewards.Rows.Select(row => row.Coins));
        Assert.Equal(5 + coins, SaveDataStore.Coins);
        Assert.Equal(xp, SaveDataStore.Experience);
        Assert.Equal(levelAfter, SaveDataStore.Level);
        Assert.Equal(1, SaveDataStore.ConsecutiveWins);
        Assert.False(SaveDataStore.IsDirty);
        // Reads the stored key as well, so the new level must have been written out and not only
        // held in memory; -1 would mean that the key is missing.
        Assert.Equal(levelAfter, KeyValueStore.Shared.GetInt("Level", -1));

        // The HUD shows what was credited and nothing more.
        Assert.Equal(coins + Coin, Last(UIElement.GoldGivenForLevel));
        Assert.Equal("+" + xp + "xp", Last(UIElement.ExpirienceGiven));
        Assert.Equal("+0$", Last(UIElement.GoldGivenForAllies));
        Assert.Equal("+0$", Last(UIElement.GoldGivenForDrones));
    }

    /// <summary>
    /// At level 4 a win gives 3000 experience, so 999 becomes 3999 and crosses two player levels;
    /// at level 0 it gives 1000 and crosses one. The last two rows cross none, and the final one
    /// already stands at the cap of 251188643 and stays there.
    /// </summary>
    [Theory]
    [InlineData(999, 4, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(250000000, 4, 0)]
    [InlineData(251188643, 4, 0)]
    public void Each_player_level_a_win_crosses_pays_the_level_up_hard_currency_and_the_profile_cap_holds(int experience, int level, int gained)
    {
        PlayLevel(level, level);
        SaveDataStore.Experience = experience;
        var enemies = Enemies();
        _level.Start();

        _level.Kill(enemies);
        _level.Step(6);

        Assert.Equal(gained * SystemObjectives.HardCurrencyPerLevelUp, SaveDataStore.HardCurrency);
        Assert.Equal(gained > 0 ? 1 : 0, _level.Host.Logs.Entries.Count(e => e.Message == $"Player gained {gained} level(s): +{gained * 10} HardCurrency"));
        Assert.Equal(FinishReason.AreaIsClear, _level.Manager.FinishReason);
        Assert.Equal(Math.Min(experience + 1000L + 500L * level, 251188643L), SaveDataStore.Experience);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loss_pays_the_kills_breaks_the_win_streak_and_gives_no_experience_or_level(bool alliesLost)
    {
        // Before the first won level, so the drones running out is not met with a second chance.
        PlayLevel(0, 0);
        SaveDataStore.ConsecutiveWins = 4;
        var enemies = Enemies();
        var ally = _level.Unit(ETeam.Ally);
        Receivers(UIElement.GoldGivenForLevel);
        _level.Start();
        // Both cases run out of drones, so the case with the dead ally also shows that
        // AlliesEliminated is reported ahead of DronesLost.
        _level.DronesLeft = 0;

        _level.Kill(alliesLost ? new[] { enemies[0], ally } : new[] { enemies[0] });
        _level.Step(6);

        Assert.Equal(alliesLost ? FinishReason.AlliesEliminated : FinishReason.DronesLost, _level.Manager.FinishReason);
        Assert.Equal(150, SaveDataStore.Coins);
        Assert.Equal(0, SaveDataStore.ConsecutiveWins);
        Assert.Equal(0, SaveDataStore.Experience);
        Assert.Equal(0, SaveDataStore.Level);
        // Every text sent is compared in order. Losing by drones writes the amount twice, first
        // with a dollar sign and then with the coin sprite, while losing the allies writes only
        // the second form.
        var expected = alliesLost ? new[] { "150" + Coin } : new[] { "+150$", "150" + Coin };
        Assert.Equal(expected, _shown[UIElement.GoldGivenForLevel]);
    }

    /// <summary>
    /// The full reward is 1000 + 500 * level, times the ratio. At level 0, 0.0025 gives 2.5, which
    /// rounds down to 2, and 0.0035 gives 3.5, which rounds up to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1000)]
    [InlineData(4, 1f, 3000)]
    [InlineData(4, 0.25f, 750)]
    [InlineData(0, 0.0025f, 2)]
    [InlineData(0, 0.0035f, 4)]
    public void The_experience_reward_grows_by_500_a_level_and_rounds_its_share_half_to_even(int level, float ratio, int xp)
    {
        PlayLevel(level, level);

        Assert.Equal(xp, SystemObjectives.CalculateExperienceReward(ratio));
    }

    [Fact]
    public void The_decided_level_slows_to_a_tenth_from_half_speed_and_the_end_of_the_level_restores_full_time()
    {
        var enemy = _level.Unit(ETeam.Enemy);
        _level.Start();
        // Taken before the kill, while time still runs at full speed, as the measure for both
        // later checks.
        var step = Engine.Loop.Time.FixedDeltaTime;

        _level.Kill(enemy);
        _level.Step(6);
        var early = Engine.Loop.Time.TimeScale;
        _level.Step(120);
        var late = (Engine.Loop.Time.TimeScale, Engine.Loop.Time.FixedDeltaTime);
        // Disposing the objectives must put both global time values back, or the slowdown would
        // carry over into whatever runs next.
        _level.Objectives.Dispose();

        Assert.InRange(early, 0.1f, 0.5f);
        Assert.Equal((0.1f, step * 0.1f), late);
        Assert.Equal((1f, step), (Engine.Loop.Time.TimeScale, Engine.Loop.Time.FixedDeltaTime));
    }

    /// <summary>
    /// The two keys are stored before InitializeState, which takes the newest and the selected
    /// level from them.
    /// </summary>
    private static void PlayLevel(int newest, int selected)
    {
        LevelTracker.Initialize(Catalogues.Range(20));
        KeyValueStore.Shared.SetInt("Level", newest);
        KeyValueStore.Shared.SetInt("SelectedLevel", selected);
        LevelTracker.InitializeState();
    }

    /// <summary>
    /// Tanks come first, so enemies[0] is worth 150 coins, which the loss test relies on.
    /// </summary>
    private Entity[] Enemies() => _level.Units(3, ETeam.Enemy, _tank).Concat(_level.Units(5, ETeam.Enemy, _infantry)).ToArray();

    private void Receivers(params UIElement[] elements)
    {
        foreach (var element in elements)
        {
            var list = _shown[element] = new List<string?>();
            var entity = OutcomeLevel.World.CreateEntity();
            var stash = OutcomeLevel.World.GetStash<UIReceiveComponent<string>>();
            stash.Set(entity, new UIReceiveComponent<string> { uiElement = element });
            // The handler is attached through the reference from Get, after Set, so it sits on the
            // stored component. The list then keeps every text sent and not just the latest.
            stash.Get(entity).OnValueChanged += list.Add;
        }
    }

    /// <summary>
    /// Gives null when nothing was sent, but throws for an element that was not passed to
    /// Receivers.
    /// </summary>
    private string? Last(UIElement element) => _shown[element].LastOrDefault();
}
