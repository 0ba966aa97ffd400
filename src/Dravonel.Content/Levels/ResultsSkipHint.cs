using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>The "click to skip" line under the results, shown while a click still skips something.</summary>
public sealed class ResultsSkipHint : Component
{
    public ResultsAnimation? results;

    private Label? _label;

    protected override void Start() => _label = GetComponent<Label>();

    protected override void Update()
    {
        if (_label is not null && results is not null)
        {
            _label.Enabled = !results.IsAnimationComplete;
        }
    }
}
