using Dravonel.Platform.Analytics;

namespace Velbrix.Master.Tests;

public sealed class DeviceIdHashTests
{
    // Fixed values: a machine must report the same id in every process, so the digest may not depend
    // on anything seeded per run.
    [Theory]
    [InlineData("dravonel-test", "desktop-53249fea")]
    [InlineData("машина", "desktop-f0e87d62")]
    public void The_same_machine_name_gives_the_same_id_in_every_process(string machineName, string expected)
        => Assert.Equal(expected, DesktopMetricsService.DeviceIdHashOf(machineName));

    [Fact]
    public void The_id_hashed_ahead_is_the_one_this_machine_s_name_gives()
    {
        DesktopMetricsService.HashDeviceIdAhead();

        var service = new DesktopMetricsService();

        Assert.Equal(DesktopMetricsService.DeviceIdHashOf(Environment.MachineName), service.DeviceIdHash);
        Assert.Equal(DesktopMetricsService.DeviceIdHashOf(Environment.MachineName), service.DeviceIdHash);
    }
}
