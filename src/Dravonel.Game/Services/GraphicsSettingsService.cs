namespace Dravonel.Services;

/// <summary>Graphics quality and frame rate settings; for now only the boot's seed report.</summary>
public static class GraphicsSettingsService
{
    public static bool AnalyticsReady { get; private set; }

    /// <summary>Marks analytics ready; a stored seed is reported once the analytics services exist.</summary>
    public static void ReportSeedIfPending() => AnalyticsReady = true;

    public static void Reset() => AnalyticsReady = false;
}
