/*
 * Start runs in a fixed order: the pipeline asset is handed over first, then the detected level is
 * offered as a seed, and only then are the saved settings applied. Detection runs at every start,
 * but its result serves only as that seed, so the quality logged at the end may differ from the
 * detected one.
 */
using Dravonel.Core;
using Dravonel.Engine.Device;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Services;

/// <summary>
/// When its scene starts: classifies the machine into a quality level, seeds the graphics settings on
/// the first launch and applies the saved render scale and frame rate.
/// </summary>
public sealed class DynamicRenderScale : Component
{
    public RenderPipelineAsset? RenderPipelineAsset;

    protected override void Start()
    {
        GraphicsSettingsService.OverridePipelineAsset(RenderPipelineAsset ?? QualitySettings.RenderPipeline);
        // Read before EnsureSeeded, since afterwards the log could no longer tell loaded settings
        // from newly detected ones.
        var wasSeeded = GraphicsSettingsService.IsSeeded;
        var level = DetectAndroidQuality();
        GraphicsSettingsService.EnsureSeeded(level, GameManager.DefaultTargetFrameRate);
        GraphicsSettingsService.ApplySaved();
        var quality = GraphicsSettingsService.Quality;
        Log.Info("[DynamicRenderScale] "
            + (wasSeeded ? "Загружены сохранённые настройки" : "Определены настройки устройства")
            + ": "
            + Format("quality = {0}, ", quality)
            + Format("renderScale = {0}, ", GraphicsSettingsService.RenderScaleFor(quality))
            + Format("targetFrameRate = {0}", GraphicsSettingsService.FrameRate));
    }

    /// <summary>The machine's quality level from its processor and memory.</summary>
    public static GraphicsQualityLevel DetectAndroidQuality()
    {
        var device = DeviceInfo.Current;
        var memory = device.SystemMemoryMB;
        var cores = device.ProcessorCount;
        var frequency = device.ProcessorFrequencyMHz;
        Log.InfoFormat("CPU: {0} cores @ {1} MHz, RAM: {2} MB, GPU: {3}, GPU Memory: {4} MB",
            cores, frequency, memory, device.GraphicsDeviceName.ToLowerInvariant(), device.GraphicsMemoryMB);
        // All conditions must hold, so one weak figure lowers the level: 8 cores at 2400 MHz with
        // 8000 MB miss High on frequency and get Medium.
        if (cores >= 8 && frequency >= 2500 && memory >= 6000 && device.SupportsComputeShaders)
        {
            return GraphicsQualityLevel.High;
        }
        // Compute shaders are not asked for here, so a machine that misses High only for lacking
        // them lands on Medium.
        if (cores >= 6 && frequency >= 2000 && memory >= 5000)
        {
            return GraphicsQualityLevel.Medium;
        }
        return GraphicsQualityLevel.Low;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the logged render scale on every system
    /// locale.
    /// </summary>
    private static string Format(string format, object value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
}
