/*
 * Collects processor, memory, system and model values once, in the constructor, and leaves the
 * three graphics properties settable for later. The clock and the model name come from Linux
 * system files through TryReadText, which turns an absent or unreadable file into null, so each
 * reader supplies its own fallback. The install id takes a separate path: it is read from the data
 * folder, checked, and replaced on disk when absent or malformed.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Device;

/// <summary>
/// Device facts as the runtime and the operating system report them. The graphics values are
/// unknown until the window backend has a device and fills them in.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string IdentifierFileName = "device-id";

    private const string CpuInfoPath = "/proc/cpuinfo";
    private const string ProductNamePath = "/sys/devices/virtual/dmi/id/product_name";

    /// <param name="dataFolder">Where the per-install id is kept; null keeps it for this run only.</param>
    public DesktopDeviceInfo(string? dataFolder)
    {
        ProcessorCount = Environment.ProcessorCount;
        ProcessorFrequencyMHz = ReadProcessorFrequency();
        // The memory the garbage collector counts as available, which a container limit can hold
        // below the physical amount; integer division drops any part of a megabyte, so 8589934592
        // bytes give 8192.
        SystemMemoryMB = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        OperatingSystem = RuntimeInformation.OSDescription;
        DeviceModel = ReadDeviceModel();
        UniqueIdentifier = dataFolder is null ? NewIdentifier() : LoadOrCreateIdentifier(dataFolder);
    }

    public int ProcessorCount { get; }

    public int ProcessorFrequencyMHz { get; }

    public int SystemMemoryMB { get; }

    public int GraphicsMemoryMB { get; set; }

    public string GraphicsDeviceName { get; set; } = "";

    public bool SupportsComputeShaders { get; set; }

    public string OperatingSystem { get; }

    public string DeviceModel { get; }

    public string UniqueIdentifier { get; }

    /// <summary>The highest "cpu MHz" value in /proc/cpuinfo text, rounded; 0 when there is none.</summary>
    internal static int ParseCpuInfoMHz(string cpuInfo)
    {
        float best = 0f;
        foreach (var line in cpuInfo.Split('\n'))
        {
            if (!line.StartsWith("cpu MHz", StringComparison.Ordinal))
            {
                continue;
            }
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            // The text after the colon keeps its leading space, which NumberStyles.Float accepts;
            // the invariant culture reads "2893.437" with a decimal point whatever the user's
            // locale.
            if (colon >= 0 && float.TryParse(line.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float mhz))
            {
                // Cores can report different clocks at the same moment: lines of 800.000 and
                // 3600.512 leave 3600.512, returned as 3601.
                best = MathF.Max(best, mhz);
            }
        }
        return (int)MathF.Round(best, MidpointRounding.ToEven);
    }

    internal static string LoadOrCreateIdentifier(string dataFolder)
    {
        string path = Path.Combine(dataFolder, IdentifierFileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (IsIdentifier(stored))
                {
                    return stored;
                }
                Log.Warning("Device id file is damaged, a new id replaces it: " + path);
            }
            string created = NewIdentifier();
            Directory.CreateDirectory(dataFolder);
            string temporary = path + ".tmp";
            // Written beside the target and then moved over it, so a write that fails halfway
            // leaves the id file itself untouched.
            File.WriteAllText(temporary, created);
            File.Move(temporary, path, overwrite: true);
            return created;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A failed read lands here as well as a failed write; the caller still gets a valid
            // id, but the next run will not see it.
            Log.Warning("Device id could not be stored, using one for this run only: " + exception.Message);
            return NewIdentifier();
        }
    }

    private static string NewIdentifier() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// Accepts only the form NewIdentifier produces, 32 hex digits without hyphens, so an empty or
    /// truncated file is rejected.
    /// </summary>
    private static bool IsIdentifier(string text) => text.Length == 32 && Guid.TryParseExact(text, "N", out _);

    private static int ReadProcessorFrequency()
    {
        string? text = TryReadText(CpuInfoPath);
        return text is null ? 0 : ParseCpuInfoMHz(text);
    }

    private static string ReadDeviceModel()
    {
        string? product = TryReadText(ProductNamePath)?.Trim();
        // A missing, unreadable or blank product name gives a name such as "Desktop (X64)".
        return string.IsNullOrEmpty(product) ? "Desktop (" + RuntimeInformation.OSArchitecture + ")" : product;
    }

    // Linux-only files; elsewhere they are simply absent.
    private static string? TryReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
