namespace Velbrix.Master;

/// <summary>The attribution service as the provider uses it; tests put a silent or a quick one in its place.</summary>
public interface IAttributionSource
{
    string InstallationId { get; }

    void Connect();

    void SendEvent(string name, string? value);

    /// <summary>Answers on any thread, or never.</summary>
    void RequestAttributionInfo(Action<IReadOnlyDictionary<string, string>?> callback);
}
