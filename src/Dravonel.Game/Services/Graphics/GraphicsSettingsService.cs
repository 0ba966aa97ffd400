using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Monetization;

namespace Dravonel.Services;

/// <summary>
/// The player's graphics quality and frame rate: seeded once from the device's class, stored in the
/// profile, applied as the pipeline's render scale and the application's target frame rate, and the
/// seed reported to analytics once per launch that made it.
/// </summary>
public static class GraphicsSettingsService
{
    private static RenderPipelineAsset? _pipelineAsset;
    private static bool _seededThisLaunch;
    private static bool _seedReported;
    private static bool _analyticsReady;

    static GraphicsSettingsService() => EngineStatics.AddReset(Reset);

    /// <summary>Both a quality and a frame rate are stored in the profile.</summary>
    public static bool IsSeeded => SaveDataStore.GraphicsQuality != -1 && SaveDataStore.TargetFrameRate != 0;

    /// <summary>The saved quality in 0..2; Medium while none is chosen.</summary>
    public static GraphicsQualityLevel Quality
        => SaveDataStore.GraphicsQuality == -1 ? GraphicsQualityLevel.Medium : (GraphicsQualityLevel)Math.Clamp(SaveDataStore.GraphicsQuality, 0, 2);

    /// <summary>The saved frame rate, or the game's default while none is chosen.</summary>
    public static int FrameRate => SaveDataStore.TargetFrameRate != 0 ? SaveDataStore.TargetFrameRate : GameManager.DefaultTargetFrameRate;

    public static bool SeedPending => _seededThisLaunch && !_seedReported;

    public static float RenderScaleFor(GraphicsQualityLevel level) => level switch
    {
        GraphicsQualityLevel.Low => 0.4f,
        GraphicsQualityLevel.High => 0.8f,
        _ => 0.6f,
    };

    /// <summary>The level whose render scale is nearest; the lower one on a tie.</summary>
    public static GraphicsQualityLevel LevelForRenderScale(float scale)
    {
        var best = GraphicsQualityLevel.Medium;
        var bestDistance = float.MaxValue;
        foreach (var level in new[] { GraphicsQualityLevel.Low, GraphicsQualityLevel.Medium, GraphicsQualityLevel.High })
        {
            var distance = MathF.Abs(RenderScaleFor(level) - scale);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = level;
            }
        }
        return best;
    }

    /// <summary>Remembers the pipeline asset whose render scale the settings change; none is ignored.</summary>
    public static void OverridePipelineAsset(RenderPipelineAsset? asset)
    {
        if (asset is not null)
        {
            _pipelineAsset = asset;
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
            _seededThisLaunch = true;
            TryReportSeed();
        }
    }

    /// <summary>The boot's signal that analytics listens; a seed stored in this launch is reported now if it was not yet.</summary>
    public static void ReportSeedIfPending()
    {
        _analyticsReady = true;
        TryReportSeed();
    }

    public static void ApplySaved()
    {
        SelectSavedQualityLevel();
        ApplyRenderScale(Quality);
        ApplyFrameRate(FrameRate);
    }

    /// <summary>
    /// Makes the saved quality the engine's current level, whose multisampling the window asks for
    /// when it opens (so a change shows from the next start); the render scale is left to <see cref="ApplySaved"/>.
    /// </summary>
    public static void SelectSavedQualityLevel() => SelectEngineLevel(Quality);

    public static void SetQuality(GraphicsQualityLevel level)
    {
        SaveDataStore.GraphicsQuality = (int)level;
        SelectEngineLevel(level);
        ApplyRenderScale(level);
    }

    /// <summary>60 stays 60; any other rate becomes 30.</summary>
    public static void SetFrameRate(int frameRate)
    {
        var rate = frameRate == 60 ? 60 : 30;
        SaveDataStore.TargetFrameRate = rate;
        ApplyFrameRate(rate);
    }

    private static void TryReportSeed()
    {
        if (!_analyticsReady || !_seededThisLaunch || _seedReported || AnalyticsManager.Instance is not { } analytics)
        {
            return;
        }
        _seedReported = true;
        analytics.SendGraphicsSettingsAppliedEvent(Quality.ToString(), RenderScaleFor(Quality), FrameRate);
    }

    private static void SelectEngineLevel(GraphicsQualityLevel level)
    {
        var index = QualitySettings.IndexOf(level.ToString());
        if (index >= 0)
        {
            // The render scale is this service's own (it may serve an overridden pipeline).
            QualitySettings.SetQualityLevel(index, applyExpensiveChanges: false);
        }
    }

    private static void ApplyRenderScale(GraphicsQualityLevel level)
    {
        _pipelineAsset ??= QualitySettings.RenderPipeline;
        if (_pipelineAsset is null)
        {
            Log.Warning("[GraphicsSettingsService] No render-pipeline asset is set; the render scale is not applied.");
            return;
        }
        _pipelineAsset.RenderScale = RenderScaleFor(level);
    }

    private static void ApplyFrameRate(int frameRate) => Application.TargetFrameRate = frameRate;

    public static void Reset()
    {
        _pipelineAsset = null;
        _seededThisLaunch = false;
        _seedReported = false;
        _analyticsReady = false;
    }
}
