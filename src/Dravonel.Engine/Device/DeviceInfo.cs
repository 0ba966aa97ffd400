using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Device;

/// <summary>
/// The process-wide device description. Boot replaces it with one that knows the data folder
/// (so the id persists); until then, and after Reset, the id lasts for this run only.
/// </summary>
public static class DeviceInfo
{
    private static IDeviceInfo? _current;

    static DeviceInfo() => EngineStatics.AddReset(Reset);

    public static IDeviceInfo Current
    {
        get => _current ??= new DesktopDeviceInfo(null);
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => _current = null;
}
