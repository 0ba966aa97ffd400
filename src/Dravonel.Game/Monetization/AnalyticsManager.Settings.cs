using System.Globalization;
using Dravonel.Engine.Logging;

namespace Dravonel.Monetization;

public sealed partial class AnalyticsManager
{
    /// <summary>Raised for every event sent, with its name and parameters.</summary>
    public event Action<string, IReadOnlyDictionary<string, string>?>? EventSent;

    /// <summary>Sends one event of the game's own through the SDK's analytics (and writes it to the log).</summary>
    public void SendAnalyticsEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var text = parameters is null || parameters.Count == 0
            ? string.Empty
            : " " + string.Join(" ", parameters.Select(p => p.Key + "=" + p.Value));
        Log.Info("[Analytics] " + name + text);
        EventSent?.Invoke(name, parameters);
        if (Velbrix.Master.Analytics.IsInitialized)
        {
            Velbrix.Master.Analytics.SendEvent(name, ToSdkParameters(parameters));
        }
    }

    private static Dictionary<string, object?> ToSdkParameters(IReadOnlyDictionary<string, string>? parameters)
    {
        var converted = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                converted[key] = value;
            }
        }
        return converted;
    }

    public void SendGraphicsSettingsAppliedEvent(string quality, float renderScale, int frameRate)
        => SendAnalyticsEvent("graphics_settings_applied", new Dictionary<string, string>
        {
            ["quality"] = quality,
            ["render_scale"] = renderScale.ToString(CultureInfo.InvariantCulture),
            ["fps"] = frameRate.ToString(CultureInfo.InvariantCulture),
        });

    public void SendGraphicsQualityChangedEvent(string from, string to)
        => SendAnalyticsEvent("graphics_quality_changed", new Dictionary<string, string> { ["from"] = from, ["to"] = to });

    public void SendFpsChangedEvent(int from, int to)
        => SendAnalyticsEvent("fps_changed", new Dictionary<string, string>
        {
            ["from"] = from.ToString(CultureInfo.InvariantCulture),
            ["to"] = to.ToString(CultureInfo.InvariantCulture),
        });

    public void SendAppOpenedEvent(bool fromNotification)
        => SendAnalyticsEvent("app_opened", new Dictionary<string, string> { ["from_notification"] = fromNotification ? "true" : "false" });
}
