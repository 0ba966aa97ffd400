/*
 * Hands PilotTable the rows of levels 23 to 30 and the endless sequence's level and variant pairs.
 * PilotTable both supplies the rows and judges the wins; the class adds just the test output that
 * each run receives.
 */
using Dravonel.Scenarios.Pilot;
using Xunit.Abstractions;

namespace Dravonel.Scenarios;

/// <summary>The pilot's table, its last third: the late campaign.</summary>
[Collection("Engine")]
public sealed class PilotCampaignLateScenarioTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => PilotTable.Rows(23, 30);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_pilot_wins_the_level_with_the_drones_it_gives(int level) => PilotTable.PilotWins(level, output);

    public static TheoryData<int, int> Endless() => PilotTable.EndlessRows();

    [Theory]
    [MemberData(nameof(Endless))]
    public void The_pilot_wins_the_endless_sequences_own_variants_with_the_drones_they_give(int level, int variant) => PilotTable.PilotWins(level, variant, output);
}
