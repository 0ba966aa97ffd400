/*
 * Checks that the window host requests multisampling at 4 and 8 samples but not at 0 or 1, by
 * calling its static decision method.
 */
using Dravonel.Engine.Backends.Raylib;

namespace Dravonel.Engine.Tests.Backends;

public sealed class WindowOptionsTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(4, true)]
    [InlineData(8, true)]
    public void The_window_asks_for_multisampling_only_when_the_quality_level_has_it(int msaa, bool asks)
        => Assert.Equal(asks, RaylibWindowHost.AsksForMultisampling(new WindowOptions("test", Msaa: msaa)));
}
