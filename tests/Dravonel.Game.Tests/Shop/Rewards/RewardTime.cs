namespace Dravonel.Game.Tests.Shop.Rewards;

/// <summary>A wall clock for the reward tests: set at a local time in a zone of its own, moved by hand.</summary>
internal sealed class RewardTime : TimeProvider
{
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _utc;

    /// <summary>At <paramref name="local"/> in a zone <paramref name="offsetHours"/> ahead of UTC.</summary>
    public RewardTime(DateTime local, int offsetHours = 3)
    {
        _zone = TimeZoneInfo.CreateCustomTimeZone("Reward test zone", TimeSpan.FromHours(offsetHours), "Reward test zone", "Reward test zone");
        _utc = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeSpan.FromHours(offsetHours)).ToUniversalTime();
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _utc;

    public void Advance(TimeSpan by) => _utc += by;

    /// <summary>To a local time of the clock's zone.</summary>
    public void SetLocal(DateTime local) => _utc = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), _zone.BaseUtcOffset).ToUniversalTime();
}
