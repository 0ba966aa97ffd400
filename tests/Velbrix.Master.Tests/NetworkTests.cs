/*
 * Runs the connection check routine on a headless host with Network.Probe replaced by a delegate
 * that counts calls and returns a chosen status. Probe is static, so each test sets its own before
 * starting the routine.
 */
using Dravonel.Engine.Hosting;

namespace Velbrix.Master.Tests;

[Collection("Engine")]
public sealed class NetworkTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(204, true)]
    [InlineData(299, true)]
    [InlineData(301, false)]
    [InlineData(500, false)]
    [InlineData(null, false)]
    public void A_probe_answered_outside_two_hundreds_or_not_at_all_clears_the_flag(int? status, bool connected)
    {
        var probes = 0;
        Network.Probe = (_, _) =>
        {
            probes++;
            return Task.FromResult(status);
        };

        Routines.Run(Network.CheckConnectionRoutine("http://probe.test/generate_204", 5));
        // Two frames let the first answer reach the flag; 5.2 seconds more pass the 5 second
        // interval once, which makes two probes.
        _host.RunFrames(2);
        var afterFirst = Network.LastProbeSucceeded;
        _host.RunSeconds(5.2f);

        Assert.Equal(connected, afterFirst);
        Assert.Equal(2, probes);
    }

    [Fact]
    public void Without_an_endpoint_no_request_is_made_and_the_flag_stays_set()
    {
        var probes = 0;
        Network.Probe = (_, _) =>
        {
            probes++;
            return Task.FromResult<int?>(null);
        };

        Routines.Run(Network.CheckConnectionRoutine(string.Empty, 5));
        // Long enough for two more intervals, so a probe on a later round would be counted too.
        _host.RunSeconds(12f);

        Assert.Equal(0, probes);
        Assert.True(Network.LastProbeSucceeded);
    }
}
