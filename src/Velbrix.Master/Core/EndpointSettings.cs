namespace Velbrix.Master;

/// <summary>
/// The hosts the SDK may ask. Empty means no request at all, which is the desktop build's choice:
/// it runs offline, so the connectivity flag keeps the operating system's answer and the rates stay empty.
/// </summary>
public sealed class EndpointSettings
{
    /// <summary>The connectivity check, a full URL whose path is "generate_204".</summary>
    public string ConnectivityCheck { get; set; } = string.Empty;

    /// <summary>The currency-rate endpoints, tried in order; each ends in "/v1/currencies/usd.json".</summary>
    public List<string> UsdRates { get; set; } = [];
}
