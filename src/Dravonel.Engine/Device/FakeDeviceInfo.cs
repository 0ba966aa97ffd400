/*
 * Holds plain in-memory values behind IDeviceInfo and reads nothing from the machine, so a test
 * starts from the same device on every run and sets only the properties it depends on.
 */
namespace Dravonel.Engine.Device;

/// <summary>A device with every value settable, for tests.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public int ProcessorCount { get; set; } = 4;

    public int ProcessorFrequencyMHz { get; set; } = 2000;

    public int SystemMemoryMB { get; set; } = 4096;

    public int GraphicsMemoryMB { get; set; } = 1024;

    public string GraphicsDeviceName { get; set; } = "test graphics";

    public bool SupportsComputeShaders { get; set; }

    public string OperatingSystem { get; set; } = "Test OS";

    public string DeviceModel { get; set; } = "Test Device";

    public string UniqueIdentifier { get; set; } = "00000000000000000000000000000001";
}
