namespace Dravonel.Engine.Device;

/// <summary>What the game may ask about the machine it runs on.</summary>
public interface IDeviceInfo
{
    int ProcessorCount { get; }

    /// <summary>Processor clock in MHz; 0 when the system does not say.</summary>
    int ProcessorFrequencyMHz { get; }

    int SystemMemoryMB { get; }

    int GraphicsMemoryMB { get; }

    string GraphicsDeviceName { get; }

    bool SupportsComputeShaders { get; }

    string OperatingSystem { get; }

    string DeviceModel { get; }

    /// <summary>An id that stays the same for this installation across runs.</summary>
    string UniqueIdentifier { get; }
}
