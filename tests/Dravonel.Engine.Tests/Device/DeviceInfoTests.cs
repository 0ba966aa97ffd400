/*
 * Tests the device information service: the install id kept on disk, the parsing of CPU speeds,
 * and the replaceable process-wide DeviceInfo.Current. Dispose resets that static and the log
 * sinks, because a fake or a capturing sink left behind would reach later tests.
 */
using Dravonel.Engine.Device;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tests.Device;

[Collection("Engine")]
public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// Only named here, not created. The id test relies on DesktopDeviceInfo to create it, and the
    /// other tests may leave it missing, hence the check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dravonel-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DeviceInfo.Reset();
        Log.ResetSinks();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_install_id_survives_a_restart_and_a_damaged_file_is_replaced()
    {
        var capture = new CaptureLogSink();
        Log.ClearSinks();
        Log.AddSink(capture);

        string first = new DesktopDeviceInfo(_folder).UniqueIdentifier;
        // A second instance on the same folder acts as a restart: with no shared object, the id
        // has to come from the file.
        Assert.Equal(first, new DesktopDeviceInfo(_folder).UniqueIdentifier);

        File.WriteAllText(Path.Combine(_folder, DesktopDeviceInfo.IdentifierFileName), "garbage");
        string replaced = new DesktopDeviceInfo(_folder).UniqueIdentifier;
        Assert.NotEqual(first, replaced);
        // The replacement must have been written back; otherwise each start would produce yet
        // another id.
        Assert.Equal(replaced, new DesktopDeviceInfo(_folder).UniqueIdentifier);
        Assert.True(capture.Contains(LogLevel.Warning, "Device id file is damaged"));
    }

    [Fact]
    public void Cpu_frequency_takes_the_fastest_core_and_zero_without_data()
    {
        // The faster core is listed second, so stopping at the first match would give 1800. The
        // result is whole megahertz: 3400.5 becomes 3400.
        const string cpuInfo = "processor\t: 0\ncpu MHz\t\t: 1800.250\n\nprocessor\t: 1\ncpu MHz\t\t: 3400.5\nflags\t: fpu\n";
        Assert.Equal(3400, DesktopDeviceInfo.ParseCpuInfoMHz(cpuInfo));
        Assert.Equal(0, DesktopDeviceInfo.ParseCpuInfoMHz("processor\t: 0\n"));
    }

    [Fact]
    public void Current_defaults_to_the_desktop_and_can_be_replaced_for_tests()
    {
        Assert.IsType<DesktopDeviceInfo>(DeviceInfo.Current);
        Assert.True(DeviceInfo.Current.ProcessorCount > 0);
        Assert.True(DeviceInfo.Current.SystemMemoryMB > 0);

        var fake = new FakeDeviceInfo { ProcessorCount = 8, SupportsComputeShaders = true };
        DeviceInfo.Current = fake;
        Assert.Same(fake, DeviceInfo.Current);
        DeviceInfo.Reset();
        Assert.NotSame(fake, DeviceInfo.Current);
    }
}
