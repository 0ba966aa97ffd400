namespace Velbrix.Master;

/// <summary>One analytics service behind the facade.</summary>
public interface IAnalyticsProvider
{
    event Action? OnInitialized;

    bool IsInitialized { get; }

    void Initialize(AnalyticsSettings settings);

    void SendEvent(string name);

    void SendEvent(string name, string? value);

    void SendEvent(string name, IDictionary<string, object?> parameters);

    /// <summary>Called on the ad network's callback thread.</summary>
    void OnAdRevenueBackground(AdRevenueData data);

    void OnAdRevenueMainThread(AdRevenueData data);

    void OnAppPause(bool paused);

    void SendBuffer();
}
