/*
 * Sends the events for graphics, frame rate, control layout and app opening. Callers invoke these
 * methods directly with the values to report; each builds a small parameter set and hands it to
 * SendAnalyticsEvent. They do not run in Guarded, so an exception from a listener or the SDK
 * reaches the caller.
 */
using System.Globalization;
using Dravonel.Engine.Device;
using Dravonel.Engine.Logging;

namespace Dravonel.Monetization;

// The settings screens' and the device's events.
public sealed partial class AnalyticsManager
{
    /// <summary>A float as invariant-culture text, as the analytics numbers sent as text are written.</summary>
    public static string InvariantNum(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The scale is sent as text with a dot whatever the device's language, so 0.75 is "0.75"; the
    /// frame rate stays a number.
    /// </summary>
    public void SendGraphicsSettingsAppliedEvent(string quality, float renderScale, int frameRate)
        => SendAnalyticsEvent("graphics_settings_applied", new Dictionary<string, object?>
        {
            ["quality"] = quality,
            ["render_scale"] = InvariantNum(renderScale),
            ["fps"] = frameRate,
            ["device_model"] = DeviceInfo.Current.DeviceModel,
        });

    /// <summary>
    /// The two values are not compared, so the caller decides what counts as a change.
    /// </summary>
    public void SendGraphicsQualityChangedEvent(string from, string to)
        => SendAnalyticsEvent("graphics_quality_changed", new Dictionary<string, object?> { ["quality_from"] = from, ["quality_to"] = to });

    public void SendFpsChangedEvent(int from, int to)
        => SendAnalyticsEvent("fps_changed", new Dictionary<string, object?> { ["fps_from"] = from, ["fps_to"] = to });

    public void SendControlLayoutChangedEvent(string from, string to)
        => SendAnalyticsEvent("control_layout_changed", new Dictionary<string, object?> { ["layout_from"] = from, ["layout_to"] = to });

    public void SendAppOpenedEvent(bool fromNotification)
    {
        // Sent as lowercase text, not as a boolean.
        var value = fromNotification ? "true" : "false";
        Log.Info("[Analytics] App opened event. Result: " + value);
        SendAnalyticsEvent("app_opened", new Dictionary<string, object?> { ["from_notification"] = value });
    }
}
