using System.Globalization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.Drone;

/// <summary>
/// A frame-rate overlay: the frames counted over each half second, and their average over the last
/// ten seconds, coloured by thresholds. It measures on unscaled time so a pause does not stop it.
/// </summary>
public sealed class EnhancedFPSMeter : Component
{
    /// <summary>The label names ten seconds whatever the window is set to.</summary>
    public const string DetailedFpsFormat = "{0} FPS  Avg(10s): {1}";

    /// <summary>How many built labels are kept (each pair of values is formatted once) before the cache starts over.</summary>
    private const int LabelCacheLimit = 512;

    public float measurePeriod = 0.5f;
    public float averageTimeWindow = 10f;
    public int goodFpsThreshold = 60;
    public int warningFpsThreshold = 30;
    public Color goodColor = new(0f, 1f, 0f, 1f);
    public Color warningColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color criticalColor = new(1f, 0f, 0f, 1f);
    public Label? displayText;

    [NotCopied]
    private readonly Queue<FPSSample> _fpsHistory = new();

    [NotCopied]
    private readonly Dictionary<long, string> _labels = new();

    private int _fpsAccumulator;
    private float _nextMeasureTime;
    private int _currentFps;
    private int _averageFps;

    public int CurrentFps => _currentFps;

    public int AverageFps => _averageFps;

    protected override void Awake()
    {
        displayText ??= GetComponent<Label>();
    }

    protected override void Start()
    {
        _currentFps = 0;
        _averageFps = 0;
        _nextMeasureTime = Time.UnscaledTime + measurePeriod;
    }

    protected override void Update()
    {
        _fpsAccumulator++;
        var now = Time.UnscaledTime;
        if (now < _nextMeasureTime)
        {
            return;
        }

        _currentFps = (int)MathF.Round(_fpsAccumulator / measurePeriod, MidpointRounding.ToEven);
        _fpsAccumulator = 0;
        _nextMeasureTime = now + measurePeriod;

        _fpsHistory.Enqueue(new FPSSample(_currentFps, now));
        while (_fpsHistory.Count > 0 && _fpsHistory.Peek().Timestamp < now - averageTimeWindow)
        {
            _fpsHistory.Dequeue();
        }

        _averageFps = Average();
        Show();
    }

    private int Average()
    {
        if (_fpsHistory.Count == 0)
        {
            return 0;
        }

        var sum = 0;
        foreach (var sample in _fpsHistory)
        {
            sum += sample.FPS;
        }

        return sum / _fpsHistory.Count;
    }

    private void Show()
    {
        if (displayText is null)
        {
            return;
        }

        displayText.Color = _currentFps >= goodFpsThreshold
            ? goodColor
            : _currentFps < warningFpsThreshold ? criticalColor : warningColor;
        displayText.Text = LabelFor(_currentFps, _averageFps);
    }

    private string LabelFor(int current, int average)
    {
        var key = ((long)current << 32) | (uint)average;
        if (!_labels.TryGetValue(key, out var label))
        {
            if (_labels.Count >= LabelCacheLimit)
            {
                _labels.Clear();
            }

            label = string.Format(CultureInfo.InvariantCulture, DetailedFpsFormat, current, average);
            _labels[key] = label;
        }

        return label;
    }

    /// <summary>One measurement: the frame rate and the unscaled time it was taken.</summary>
    public readonly record struct FPSSample(int FPS, float Timestamp);
}
