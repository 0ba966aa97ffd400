using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>The "click to skip" line under the results, shown while a click still skips something.</summary>
public sealed class ResultsSkipHint : Component
{
    public ResultsAnimation? Results;

    private Label? _label;

    protected override void Start() => _label = GetComponent<Label>();

    protected override void Update()
    {
        if (_label is not null && Results is not null)
        {
            _label.Enabled = !Results.IsAnimationComplete;
        }
    }
}
