using Dravonel.Scenarios.Pilot;
using Xunit.Abstractions;

namespace Dravonel.Scenarios;

/// <summary>The pilot's table, its second third: the middle of the campaign.</summary>
[Collection("Engine")]
public sealed class PilotCampaignMiddleScenarioTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => PilotTable.Rows(14, 22);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_pilot_wins_the_level_with_the_drones_it_gives(int level) => PilotTable.PilotWins(level, output);
}
