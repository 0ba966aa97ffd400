/*
 * Checks how BoundedFormat fills in a composite format with one argument, and what it does when
 * the format is broken or asks for too much width or precision. The engine statics are reset and a
 * capturing sink replaces the log's sinks before a case runs, so the entries counted belong to
 * that case alone.
 */
using System.Globalization;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tests.Localization;

[Collection("Engine")]
public sealed class BoundedFormatTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public BoundedFormatTests()
    {
        EngineStatics.Reset();
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.ResetSinks();
        EngineStatics.Reset();
    }

    [Theory]
    [InlineData("LEVEL {0:D9999999}", "a precision over")]
    [InlineData("{0,999999999}", "a width over")]
    [InlineData("{0,-999999999}", "a width over")]
    [InlineData("LEVEL {1}", "not a valid format")]
    [InlineData("LEVEL {0", "not a valid format")]
    public void A_format_past_the_bounds_or_broken_is_shown_as_it_stands_with_one_warning(string format, string problem)
    {
        Assert.Equal(format, BoundedFormat.Format(CultureInfo.InvariantCulture, format, 7));
        // A second call with another value proves that the warning is tied to the format and not
        // to the call: two calls, one entry.
        Assert.Equal(format, BoundedFormat.Format(CultureInfo.InvariantCulture, format, 8));

        Assert.Single(_log.Entries);
        Assert.True(_log.Contains(LogLevel.Warning, problem));
    }

    [Theory]
    [InlineData("LEVEL {0:D2}", "LEVEL 07")]
    [InlineData("{0,4}|{{0}}", "   7|{0}")]
    public void A_format_within_the_bounds_is_filled_in(string format, string expected)
    {
        Assert.Equal(expected, BoundedFormat.Format(CultureInfo.InvariantCulture, format, 7));
        Assert.Empty(_log.Entries);
    }
}
