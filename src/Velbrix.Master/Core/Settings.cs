namespace Velbrix.Master;

/// <summary>The SDK's settings asset, read from the data file of <see cref="AssetName"/>.</summary>
public sealed class Settings
{
    public const string AssetName = "VelbrixMasterSettings";

    public string version { get; set; } = string.Empty;

    public AdsSettings AdsSettings { get; set; } = new();

    public AnalyticsSettings AnalyticsSettings { get; set; } = new();

    public EndpointSettings Endpoints { get; set; } = new();
}
