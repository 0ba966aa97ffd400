using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Engine.Tests.UI;

public sealed class StickAxisTests
{
    [Theory]
    // Growing towards a held key: the mean is the middle of the frame's run.
    [InlineData(0f, 1f, 0.1f, 0.5f, 0.25f)]
    [InlineData(0.2f, -1f, 0.02f, 0f, 0.1f)]
    // Reaching the edge within the frame: the rest of the frame is spent at the edge.
    [InlineData(0.9f, 1f, 0.1f, 1f, 0.99f)]
    // Let go: back to the centre at the settle rate, and idle there.
    [InlineData(1f, 0f, 0.05f, 0.5f, 0.75f)]
    [InlineData(0.5f, 0f, 0.1f, 0f, 0.125f)]
    [InlineData(0f, 0f, 0.1f, 0f, 0f)]
    // The other way: settles through the centre, then grows the other way.
    [InlineData(0.5f, -1f, 0.1f, -0.25f, 0.0625f)]
    public void An_axis_rises_towards_its_key_and_settles_to_the_centre(float from, float key, float dt, float to, float mean)
    {
        var end = StickAxis.Advance(from, key, riseRate: 5f, settleRate: 10f, dt, out var frameMean);

        Assert.Equal(to, end, 5);
        Assert.Equal(mean, frameMean, 5);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void The_means_of_a_hold_and_its_release_add_up_to_the_same_area_at_any_frame_rate(int fps)
    {
        // Held 0.4 s, then let go for 0.4 s: a rise to the edge in 0.2 s, 0.2 s there, a settle in 0.1 s.
        var dt = 1f / fps;
        var value = 0f;
        var area = 0f;
        for (var frame = 0; frame < (int)MathF.Round(0.8f * fps); frame++)
        {
            var key = frame < (int)MathF.Round(0.4f * fps) ? 1f : 0f;
            value = StickAxis.Advance(value, key, riseRate: 5f, settleRate: 10f, dt, out var mean);
            area += mean * dt;
        }

        Assert.Equal(0f, value);
        Assert.Equal(0.1f + 0.2f + 0.05f, area, 4);
    }

    [Fact]
    public void A_rate_of_zero_moves_the_axis_at_once()
    {
        Assert.Equal(1f, StickAxis.Advance(0f, 1f, riseRate: 0f, settleRate: 0f, 0.1f, out var mean));
        Assert.Equal(1f, mean);
        Assert.Equal(0f, StickAxis.Advance(1f, 0f, riseRate: 0f, settleRate: 0f, 0.1f, out mean));
        Assert.Equal(0f, mean);
    }
}
