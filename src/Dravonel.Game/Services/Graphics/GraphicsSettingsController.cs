/*
 * Links five toggles to GraphicsSettingsService, which holds the current values; this component
 * keeps only a baseline of what was last reported. Start binds the listeners and then calls
 * Refresh, which captures the baseline and sets the toggles from the service. A toggle turned on
 * goes through its listener to the service's setter, and the pictures are redrawn.
 * ReportPendingChanges compares the service with the baseline and then moves the baseline up, so
 * the several events that trigger it don't report the same change twice.
 */
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;

namespace Dravonel.Services;

/// <summary>
/// The graphics section of the settings screen: three quality toggles and two frame-rate toggles that
/// apply at once. Each change is reported once, from the value the panel opened with to the value it
/// is left with, when the panel is closed, the app loses focus or the panel goes away.
/// </summary>
public sealed class GraphicsSettingsController : Component
{
    public Toggle? lowToggle;
    public Toggle? mediumToggle;
    public Toggle? highToggle;
    public Toggle? fps30Toggle;
    public Toggle? fps60Toggle;

    /// <summary>
    /// Keeps each delegate beside its toggle, because OnDestroy must remove the same instance that
    /// Bind added.
    /// </summary>
    private readonly List<(Toggle Toggle, Action<bool> Listener)> _bound = new();
    /// <summary>
    /// While true, the listeners ignore toggle changes, so showing saved values does not apply them
    /// again.
    /// </summary>
    private bool _refreshing;
    private GraphicsQualityLevel _baselineQuality;
    private int _baselineFrameRate;
    /// <summary>
    /// False until the first Refresh; before that the baseline fields hold only defaults and must
    /// not be compared.
    /// </summary>
    private bool _baselineCaptured;
    /// <summary>
    /// Makes OnEnable skip its refresh until Start has bound the toggles; Start does the first
    /// refresh itself.
    /// </summary>
    private bool _started;

    protected override void Start()
    {
        BindQuality(lowToggle, GraphicsQualityLevel.Low);
        BindQuality(mediumToggle, GraphicsQualityLevel.Medium);
        BindQuality(highToggle, GraphicsQualityLevel.High);
        BindFrameRate(fps30Toggle, 30);
        BindFrameRate(fps60Toggle, 60);
        Application.FocusChanged += OnFocusChanged;
        _started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            Refresh();
        }
    }

    protected override void OnDisable() => ReportPendingChanges();

    protected override void OnDestroy()
    {
        // If OnDisable has already reported, the baseline equals the current values and this sends
        // nothing.
        ReportPendingChanges();
        Application.FocusChanged -= OnFocusChanged;
        foreach (var (toggle, listener) in _bound)
        {
            toggle.OnValueChanged.RemoveListener(listener);
        }
        _bound.Clear();
    }

    /// <summary>The panel's save button: the changes are reported, then the profile is written.</summary>
    public void SaveSettings()
    {
        ReportPendingChanges();
        // The service's setters assign to SaveDataStore without calling Save, so the write is
        // asked for here.
        SaveDataStore.Save();
    }

    /// <summary>
    /// Compares end points, not steps: opened at Medium, switched to Low and then High, it sends
    /// one Medium to High event; switched back to Medium, it sends none.
    /// </summary>
    public void ReportPendingChanges()
    {
        if (!_baselineCaptured)
        {
            return;
        }
        var quality = GraphicsSettingsService.Quality;
        var frameRate = GraphicsSettingsService.FrameRate;
        if (AnalyticsManager.Instance is { } analytics)
        {
            if (quality != _baselineQuality)
            {
                analytics.SendGraphicsQualityChangedEvent(_baselineQuality.ToString(), quality.ToString());
            }
            if (frameRate != _baselineFrameRate)
            {
                analytics.SendFpsChangedEvent(_baselineFrameRate, frameRate);
            }
        }
        // Later calls measure from here, so a panel left open after a focus loss reports only what
        // changes afterwards.
        _baselineQuality = quality;
        _baselineFrameRate = frameRate;
    }

    private void Refresh()
    {
        // Must come first: it settles changes still unreported from an earlier showing before a
        // new baseline is taken.
        CaptureBaseline();
        _refreshing = true;
        var quality = GraphicsSettingsService.Quality;
        var frameRate = GraphicsSettingsService.FrameRate;
        lowToggle?.SetIsOnWithoutNotify(quality == GraphicsQualityLevel.Low);
        mediumToggle?.SetIsOnWithoutNotify(quality == GraphicsQualityLevel.Medium);
        highToggle?.SetIsOnWithoutNotify(quality == GraphicsQualityLevel.High);
        // A rate other than 30 or 60 leaves both frame-rate toggles off.
        fps30Toggle?.SetIsOnWithoutNotify(frameRate == 30);
        fps60Toggle?.SetIsOnWithoutNotify(frameRate == 60);
        _refreshing = false;
        UpdateVisuals();
    }

    private void CaptureBaseline()
    {
        // Overwriting an existing baseline without reporting would lose the change it still
        // measures.
        if (_baselineCaptured)
        {
            ReportPendingChanges();
        }
        _baselineQuality = GraphicsSettingsService.Quality;
        _baselineFrameRate = GraphicsSettingsService.FrameRate;
        _baselineCaptured = true;
    }

    private void BindQuality(Toggle? toggle, GraphicsQualityLevel level)
    {
        if (toggle is null)
        {
            Log.WarningFormat("[GraphicsSettingsController] Quality toggle for {0} is not assigned.", level);
            return;
        }
        Bind(toggle, () => GraphicsSettingsService.SetQuality(level));
    }

    private void BindFrameRate(Toggle? toggle, int frameRate)
    {
        if (toggle is null)
        {
            Log.WarningFormat("[GraphicsSettingsController] FPS toggle for {0} is not assigned.", frameRate);
            return;
        }
        Bind(toggle, () => GraphicsSettingsService.SetFrameRate(frameRate));
    }

    private void Bind(Toggle toggle, Action apply)
    {
        Action<bool> listener = isOn =>
        {
            // Only the toggle turned on carries a choice; one turned off has nothing to apply.
            if (_refreshing || !isOn)
            {
                return;
            }
            apply();
            UpdateVisuals();
        };
        toggle.OnValueChanged.AddListener(listener);
        _bound.Add((toggle, listener));
    }

    private void UpdateVisuals()
    {
        // Redraws all five, since one choice can also change the toggles that were on before.
        foreach (var toggle in new[] { lowToggle, mediumToggle, highToggle, fps30Toggle, fps60Toggle })
        {
            SettingsToggleController.SetPicture(toggle, toggle?.IsOn == true);
        }
    }

    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            ReportPendingChanges();
        }
    }
}
