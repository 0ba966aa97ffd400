namespace Dravonel.Content.Rewards;

/// <summary>The hourly rewards file: one track per currency.</summary>
public sealed class HourlyRewardsFile
{
    public List<HourlyTrackRow?> tracks = new();
}
