using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;

namespace Dravonel.Services;

/// <summary>
/// The player's graphics quality and frame rate: seeded once from the device's class, stored in the
/// profile, applied as the pipeline's render scale and the application's target frame rate.
/// </summary>
public static class GraphicsSettingsService
{
    private static RenderPipelineAsset? _pipeline;
    private static bool _seedPending;
    private static bool _seedReported;

    public static bool AnalyticsReady { get; private set; }

    /// <summary>Both a quality and a frame rate are stored in the profile.</summary>
    public static bool IsSeeded => SaveDataStore.GraphicsQuality != -1 && SaveDataStore.TargetFrameRate != 0;

    /// <summary>The saved quality in 0..2; Medium while none is chosen.</summary>
    public static GraphicsQualityLevel Quality
        => SaveDataStore.GraphicsQuality < 0 ? GraphicsQualityLevel.Medium : (GraphicsQualityLevel)Math.Clamp(SaveDataStore.GraphicsQuality, 0, 2);

    /// <summary>The saved frame rate, or the game's default while none is chosen.</summary>
    public static int FrameRate => SaveDataStore.TargetFrameRate != 0 ? SaveDataStore.TargetFrameRate : GameManager.DefaultTargetFrameRate;

    public static bool SeedPending => _seedPending && !_seedReported;

    public static float RenderScaleFor(GraphicsQualityLevel level) => level switch
    {
        GraphicsQualityLevel.Low => 0.4f,
        GraphicsQualityLevel.High => 0.8f,
        _ => 0.6f,
    };

    /// <summary>Remembers the pipeline asset whose render scale the settings change; none is ignored.</summary>
    public static void OverrideRenderPipelineAsset(RenderPipelineAsset? asset)
    {
        if (asset is not null)
        {
            _pipeline = asset;
        }
    }

    /// <summary>Stores the recommended quality and frame rate where the profile has none yet.</summary>
    public static void EnsureSeeded(GraphicsQualityLevel recommendedQuality, int recommendedFrameRate)
    {
        var stored = false;
        if (SaveDataStore.GraphicsQuality == -1)
        {
            SaveDataStore.GraphicsQuality = (int)recommendedQuality;
            stored = true;
        }
        if (SaveDataStore.TargetFrameRate == 0)
        {
            SaveDataStore.TargetFrameRate = recommendedFrameRate == 60 ? 60 : 30;
            stored = true;
        }
        if (stored)
        {
            SaveDataStore.Save();
            _seedPending = true;
        }
    }

    public static void ApplySaved()
    {
        if (_pipeline is null)
        {
            Log.Warning("[GraphicsSettingsService] no render pipeline settings; the render scale stays as it is");
        }
        else
        {
            _pipeline.RenderScale = RenderScaleFor(Quality);
        }
        Application.TargetFrameRate = FrameRate;
    }

    /// <summary>Marks analytics ready; a seed stored in this launch is reported once the analytics services exist.</summary>
    public static void ReportSeedIfPending() => AnalyticsReady = true;

    static GraphicsSettingsService() => EngineStatics.AddReset(Reset);

    public static void Reset()
    {
        _pipeline = null;
        _seedPending = false;
        _seedReported = false;
        AnalyticsReady = false;
    }
}
