using System.Text;
using Dravonel.Content.Sdk;
using Velbrix.Master;

namespace Dravonel.Content.Tests;

public sealed class SdkSettingsReaderTests
{
    private static readonly string _shippedPath = Path.Combine(AppContext.BaseDirectory, "Content", SdkContent.SettingsPath);

    // The start takes the settings read ahead only for the bytes it reads itself: a changed or broken
    // file must read as itself, and the one result read ahead goes to one reader.
    [Fact]
    public void Settings_read_ahead_stand_only_for_the_same_bytes_and_once()
    {
        var plain = ReadShipped();

        SettingsReader.ReadAhead(SdkContent.SettingsPath);
        var changed = SettingsReader.Read(new MemoryStream(Encoding.UTF8.GetBytes("""{ "version": "9.9.9" }""")), "changed.json");
        var shipped = ReadShipped();
        SettingsReader.ReadAhead(SdkContent.SettingsPath);
        var taken = ReadShipped();
        var readAgain = ReadShipped();

        Assert.Equal("9.9.9", changed.version);
        Assert.NotSame(taken, readAgain);
        foreach (var settings in new[] { shipped, taken, readAgain })
        {
            Assert.Equal(plain.version, settings.version);
            Assert.Equal(plain.AdsSettings.InterCooldown, settings.AdsSettings.InterCooldown);
            Assert.Equal(plain.AdsSettings.Mediation.AutoLoad, settings.AdsSettings.Mediation.AutoLoad);
            Assert.Equal(plain.AnalyticsSettings.PostponedEventLimit, settings.AnalyticsSettings.PostponedEventLimit);
        }
    }

    private static Settings ReadShipped()
    {
        using var file = File.OpenRead(_shippedPath);
        return SettingsReader.Read(file, SdkContent.SettingsPath);
    }
}
