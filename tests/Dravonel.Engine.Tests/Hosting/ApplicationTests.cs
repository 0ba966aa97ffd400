/*
 * Tests the application-wide data path and version, and how EngineStatics.Reset restores their
 * defaults. Dispose resets again, so a value set here does not reach later tests.
 */
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class ApplicationTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void The_data_folder_is_named_by_the_app_and_temporary_until_then()
    {
        // Set first so that the reset has something to undo; the path must then lie under the
        // temporary folder.
        Application.DataPath = "/somewhere/else";
        EngineStatics.Reset();
        Assert.StartsWith(Path.GetTempPath(), Application.DataPath, StringComparison.Ordinal);

        var folder = Application.DefaultDataPath("Some Game");
        Assert.Equal("Some Game", Path.GetFileName(folder));
        Assert.True(Path.IsPathRooted(folder));
    }

    /// <summary>
    /// Both kinds of slash are refused on every platform, so a name cannot turn into nested folders
    /// on one system only.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("games/mine")]
    [InlineData("games\\mine")]
    public void A_product_name_that_is_not_one_folder_name_is_refused(string productName)
    {
        Assert.Throws<ArgumentException>(() => Application.DefaultDataPath(productName));
    }

    [Fact]
    public void A_version_set_by_a_host_lasts_until_the_reset_brings_back_the_entry_assemblys()
    {
        var shipped = Application.DefaultVersion();
        Assert.Equal(shipped, Application.Version);

        Application.Version = "9.9.9";
        Assert.Equal("9.9.9", Application.Version);

        EngineStatics.Reset();
        Assert.Equal(shipped, Application.Version);
    }
}
