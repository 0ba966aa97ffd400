/*
 * Checks how DynamicRenderScale grades a device and what it does with the grade at launch.
 * FakeDeviceInfo replaces the device before any component exists, so a test sets cores, clock,
 * memory and compute support itself. The grading is called directly; the launch is played by
 * adding the component and stepping the host once, after which the save, the render pipeline, the
 * frame rate and the log are read.
 */
using Dravonel.Core;
using Dravonel.Engine.Device;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Services;

namespace Dravonel.Game.Tests.Services;

[Collection("Engine")]
public class DynamicRenderScaleTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FakeDeviceInfo _device = new();

    public DynamicRenderScaleTests()
    {
        DeviceInfo.Current = _device;
        SaveDataStore.Load();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Eight cores, 2500 MHz, 6000 MB and compute shaders together give High. Losing compute, or
    /// dropping to 2400 MHz even with 8000 MB, gives Medium. With 6 cores at 2000 MHz the memory
    /// decides: 4999 MB is Low and 5000 MB is Medium, even without compute shaders.
    /// </summary>
    [Theory]
    [InlineData(8, 2500, 6000, true, GraphicsQualityLevel.High)]
    [InlineData(8, 2500, 6000, false, GraphicsQualityLevel.Medium)]
    [InlineData(8, 2400, 8000, true, GraphicsQualityLevel.Medium)]
    [InlineData(6, 2000, 4999, true, GraphicsQualityLevel.Low)]
    [InlineData(6, 2000, 5000, false, GraphicsQualityLevel.Medium)]
    public void The_device_class_follows_cores_clock_memory_and_compute(int cores, int mhz, int memory, bool compute, GraphicsQualityLevel expected)
    {
        _device.ProcessorCount = cores;
        _device.ProcessorFrequencyMHz = mhz;
        _device.SystemMemoryMB = memory;
        _device.SupportsComputeShaders = compute;
        Assert.Equal(expected, DynamicRenderScale.DetectAndroidQuality());
    }

    [Fact]
    public void The_first_launch_seeds_the_profile_and_a_later_one_keeps_the_players_choice()
    {
        _device.ProcessorCount = 8;
        _device.ProcessorFrequencyMHz = 3000;
        _device.SystemMemoryMB = 16000;
        _device.SupportsComputeShaders = true;

        new GameObject("scale").AddComponent<DynamicRenderScale>();
        _game.Host.Step();
        Assert.Equal((int)GraphicsQualityLevel.High, SaveDataStore.GraphicsQuality);
        // Even a High device starts at 30 frames; the grade affects the quality and the render
        // scale of 0.8.
        Assert.Equal(30, SaveDataStore.TargetFrameRate);
        Assert.Equal(0.8f, QualitySettings.RenderPipeline.RenderScale);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[DynamicRenderScale] Определены настройки устройства: quality = High, renderScale = 0.8, targetFrameRate = 30"));

        // The device still grades as High, so Low can survive the second launch only if the saved
        // value wins over a new detection.
        SaveDataStore.GraphicsQuality = (int)GraphicsQualityLevel.Low;
        new GameObject("scale again").AddComponent<DynamicRenderScale>();
        _game.Host.Step();
        Assert.Equal((int)GraphicsQualityLevel.Low, SaveDataStore.GraphicsQuality);
        Assert.Equal(0.4f, QualitySettings.RenderPipeline.RenderScale);
        // The two log lines tell the paths apart: the first launch reports detected settings, the
        // later one reports loaded settings.
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[DynamicRenderScale] Загружены сохранённые настройки: quality = Low"));
    }
}
