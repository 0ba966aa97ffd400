namespace Dravonel.Shop;

/// <summary>The length of one cycle of an offer's countdown; zero hides the countdown.</summary>
public struct OfferDuration
{
    public int hours;
    public int minutes;
    public int seconds;

    public OfferDuration(int hours, int minutes, int seconds)
    {
        this.hours = hours;
        this.minutes = minutes;
        this.seconds = seconds;
    }

    /// <summary>Every user of an offer's duration builds it this way.</summary>
    public readonly TimeSpan ToTimeSpan() => TimeSpan.FromSeconds(hours * 3600L + minutes * 60L + seconds);
}
