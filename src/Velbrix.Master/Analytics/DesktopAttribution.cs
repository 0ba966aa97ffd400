/*
 * Adapts DesktopAttributionService to IAttributionSource by forwarding each call unchanged, so
 * AttributionAnalytics depends on the interface alone and can be given another source through its
 * internal constructor.
 */
using Dravonel.Platform.Analytics;

namespace Velbrix.Master;

/// <summary>The desktop attribution service behind the provider's port.</summary>
internal sealed class DesktopAttribution(DesktopAttributionService service) : IAttributionSource
{
    public string InstallationId => service.InstallationId;

    public void Connect() => service.Connect();

    public void SendEvent(string name, string? value) => service.SendEvent(name, value);

    public void RequestAttributionInfo(Action<IReadOnlyDictionary<string, string>?> callback) => service.RequestAttributionInfo(callback);
}
