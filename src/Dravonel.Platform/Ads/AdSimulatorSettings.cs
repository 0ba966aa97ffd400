namespace Dravonel.Platform.Ads;

/// <summary>How the desktop ad network behaves; data of the SDK settings.</summary>
public sealed class AdSimulatorSettings
{
    /// <summary>Real seconds from a load request to a loaded (or failed) ad.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Every load fails (the network answers "no fill").</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every show fails to display.</summary>
    public bool FailDisplays { get; set; }

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseSeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded video; it pays only when watched to the end.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>How long the app-open splash stays up.</summary>
    public float AppOpenSeconds { get; set; } = 3f;

    /// <summary>US dollars reported per impression.</summary>
    public double RevenuePerImpression { get; set; } = 0.002;
}
