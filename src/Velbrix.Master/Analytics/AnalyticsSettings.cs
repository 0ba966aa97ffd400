namespace Velbrix.Master;

/// <summary>The analytics block of the SDK settings; the keys are configuration of the deployment.</summary>
public sealed class AnalyticsSettings
{
    public bool Debug { get; set; }

    public MetricsSettings Metrics { get; set; } = new();

    public AttributionSettings Attribution { get; set; } = new();

    public SocialSettings Social { get; set; } = new();

    public EventsSettings Events { get; set; } = new();

    public VelbrixEventsSettings VelbrixEvents { get; set; } = new();

    /// <summary>Seconds the desktop attribution service takes to answer.</summary>
    public float DesktopAttributionDelay { get; set; } = 2f;

    /// <summary>How many events a provider keeps while its service is not ready; later ones are dropped.</summary>
    public int PostponedEventLimit { get; set; } = 500;

    public sealed class MetricsSettings
    {
        public string ApiKey { get; set; } = string.Empty;
    }

    public sealed class AttributionSettings
    {
        public string ApiKeyAndroid { get; set; } = string.Empty;

        public string ApiKeyIos { get; set; } = string.Empty;

        public bool IncludeInBuild { get; set; } = true;
    }

    public sealed class SocialSettings
    {
    }

    public sealed class EventsSettings
    {
    }

    public sealed class VelbrixEventsSettings
    {
        public string AppKey { get; set; } = string.Empty;

        public string SecretKey { get; set; } = string.Empty;
    }
}
