using Xunit.Abstractions;

namespace Dravonel.Scenarios.Pilot;

/// <summary>The pilot's table, its first third: the early campaign.</summary>
[Collection("Engine")]
public sealed class PilotCampaignScenarioTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => PilotTable.Rows(1, 13);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_pilot_wins_the_level_with_the_drones_it_gives(int level) => PilotTable.PilotWins(level, output);
}
