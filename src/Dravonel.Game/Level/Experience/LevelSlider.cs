using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Level;

/// <summary>A bar filled by the player's progress through the current level, kept current as experience changes.</summary>
public class LevelSlider : Component
{
    private readonly Action<ExperienceChangedEvent> _onExperienceChanged;
    private Slider? _slider;
    private ILevelCalculator _calculator = null!;

    public LevelSlider()
    {
        _onExperienceChanged = e => Show(e.NewExperience);
    }

    protected override void Awake()
    {
        _slider = GetComponent<Slider>();
        _calculator = CreateCustomCalculator();
    }

    protected override void Start()
    {
        E.S(_onExperienceChanged);
        Show(GetCurrentXp());
    }

    protected override void OnDestroy() => E.U(_onExperienceChanged);

    protected virtual ILevelCalculator CreateCustomCalculator() => new SafeLevelCalculator();

    protected virtual long GetCurrentXp() => SaveDataStore.Experience;

    /// <summary>The bar at the progress into the current level; empty when the value cannot be had.</summary>
    public void Show(long xp)
    {
        if (_slider is null)
        {
            return;
        }

        try
        {
            _slider.Value = (float)Math.Clamp(_calculator.GetProgressInfo(xp).ProgressPercentage / 100d, 0d, 1d);
        }
        catch (LevelSystemException e)
        {
            Log.Error("LevelSlider error: " + e.Message, this);
            _slider.Value = 0f;
        }
    }
}
