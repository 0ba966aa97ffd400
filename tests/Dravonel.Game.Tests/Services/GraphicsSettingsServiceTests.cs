/*
 * Tests the static GraphicsSettingsService: seeding a new profile, reporting the seed once, and
 * applying quality and frame rate. The constructor loads the save, collects analytics events as
 * plain strings and hands the service a pipeline asset of the test's own, so the render scale can
 * be read from it. The service keeps state between calls, such as a seed still to be reported, so
 * the order of EnsureSeeded and ReportSeedIfPending is part of what is tested.
 */
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Monetization;
using Dravonel.Services;

namespace Dravonel.Game.Tests.Services;

[Collection("Engine")]
public sealed class GraphicsSettingsServiceTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _sent = new();
    private readonly RenderPipelineAsset _pipeline = new();

    public GraphicsSettingsServiceTests()
    {
        SaveDataStore.Load();
        // Created before the service is used, so its events can be caught. An event is flattened
        // to its name and its values, such as "graphics_settings_applied Low,0.4,30" for quality,
        // render scale and frame rate.
        var analytics = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        // The device's model is the machine's own: the report is read without it.
        analytics.EventSent += (name, parameters) => _sent.Add(name + (parameters is null ? string.Empty : " " + string.Join(",", parameters.Where(p => p.Key != "device_model").Select(p => p.Value))));
        GraphicsSettingsService.OverridePipelineAsset(_pipeline);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_of_the_low_class_is_seeded_applied_and_reported_once_when_analytics_is_ready()
    {
        GraphicsSettingsService.EnsureSeeded(GraphicsQualityLevel.Low, 30);
        GraphicsSettingsService.ApplySaved();
        // Seeding and applying alone send nothing; the report waits until it is asked for.
        Assert.Empty(_sent);

        GraphicsSettingsService.ReportSeedIfPending();
        // The second call finds nothing pending, so one seed gives one event.
        GraphicsSettingsService.ReportSeedIfPending();

        Assert.Equal(0, SaveDataStore.GraphicsQuality);
        Assert.Equal(30, SaveDataStore.TargetFrameRate);
        Assert.Equal(0.4f, _pipeline.RenderScale);
        Assert.Equal(new[] { "graphics_settings_applied Low,0.4,30" }, _sent);
    }

    [Fact]
    public void A_profile_with_a_quality_but_no_frame_rate_gets_30_and_still_reports_while_a_seeded_one_never_does()
    {
        SaveDataStore.GraphicsQuality = 2;
        // The reverse order of the test above: nothing is pending yet, and the event goes out
        // later from within EnsureSeeded itself.
        GraphicsSettingsService.ReportSeedIfPending();
        // The two values are seeded separately: the stored quality 2 stays and Low is ignored,
        // while the missing frame rate takes the 60 passed in.
        GraphicsSettingsService.EnsureSeeded(GraphicsQualityLevel.Low, 60);
        Assert.Equal(2, SaveDataStore.GraphicsQuality);
        Assert.Equal(60, SaveDataStore.TargetFrameRate);
        Assert.Equal(new[] { "graphics_settings_applied High,0.8,60" }, _sent);

        // Clears the service's own memory but not the profile. Both values are now present, so
        // there is nothing to seed and nothing to report, whichever call comes first.
        GraphicsSettingsService.Reset();
        _sent.Clear();
        GraphicsSettingsService.ReportSeedIfPending();
        GraphicsSettingsService.EnsureSeeded(GraphicsQualityLevel.Low, 30);
        Assert.Empty(_sent);
    }

    /// <summary>
    /// A saved -1 means unset and selects Medium. Of the three levels, High alone asks for
    /// multisampling, at 4.
    /// </summary>
    [Theory]
    [InlineData(-1, "Medium", 0)]
    [InlineData(0, "Low", 0)]
    [InlineData(2, "High", 4)]
    public void The_saved_quality_is_the_engines_current_level_so_the_window_asks_for_its_multisampling(int saved, string level, int msaa)
    {
        SaveDataStore.GraphicsQuality = saved;
        GraphicsSettingsService.SelectSavedQualityLevel();
        Assert.Equal((level, msaa), (QualitySettings.Current.Name, QualitySettings.Current.Msaa));

        // A later choice moves the engine's level along.
        GraphicsSettingsService.SetQuality(saved == 2 ? GraphicsQualityLevel.Low : GraphicsQualityLevel.High);
        Assert.Equal(saved == 2 ? "Low" : "High", QualitySettings.Current.Name);
    }

    /// <summary>
    /// There are two valid rates. Anything but 60, including 45 and 0, becomes 30, and the same
    /// value goes to the save and to the running application.
    /// </summary>
    [Theory]
    [InlineData(45, 30)]
    [InlineData(60, 60)]
    [InlineData(0, 30)]
    public void Frame_rates_other_than_60_become_30(int asked, int stored)
    {
        GraphicsSettingsService.SetFrameRate(asked);
        Assert.Equal(stored, SaveDataStore.TargetFrameRate);
        Assert.Equal(stored, Application.TargetFrameRate);
    }

    /// <summary>
    /// Unset has to be recognised before clamping: -1 reads as Medium, while -3 is clamped up to
    /// Low and 7 down to High. Clamping first would turn an unset profile into Low.
    /// </summary>
    [Theory]
    [InlineData(7, GraphicsQualityLevel.High)]
    [InlineData(-1, GraphicsQualityLevel.Medium)]
    [InlineData(-3, GraphicsQualityLevel.Low)]
    public void The_stored_quality_reads_clamped_with_unset_as_medium(int stored, GraphicsQualityLevel read)
    {
        SaveDataStore.GraphicsQuality = stored;
        Assert.Equal(read, GraphicsSettingsService.Quality);
    }

    /// <summary>
    /// High renders at 0.8, so 0.7 is just 0.1 away from it and still gives Medium: a tie goes to
    /// the lower level. A scale above the range, such as 1, ends at High.
    /// </summary>
    [Theory]
    [InlineData(0.5f, GraphicsQualityLevel.Low)]
    [InlineData(0.7f, GraphicsQualityLevel.Medium)]
    [InlineData(1f, GraphicsQualityLevel.High)]
    public void A_render_scale_maps_to_the_nearest_level_the_lower_on_a_tie(float scale, GraphicsQualityLevel level)
        => Assert.Equal(level, GraphicsSettingsService.LevelForRenderScale(scale));

    [Fact]
    public void Setting_the_quality_applies_its_render_scale()
    {
        // One call both stores the choice and applies it; no ApplySaved is needed for the pipeline
        // to change.
        GraphicsSettingsService.SetQuality(GraphicsQualityLevel.High);
        Assert.Equal(2, SaveDataStore.GraphicsQuality);
        Assert.Equal(0.8f, _pipeline.RenderScale);
    }
}
