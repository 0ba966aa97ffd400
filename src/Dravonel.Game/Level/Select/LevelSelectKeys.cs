using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>The level strip on the keyboard: the arrows pick the neighbouring open level and bring it into view.</summary>
public sealed class LevelSelectKeys : Component
{
    public LevelUIController? View;

    protected override void Update()
    {
        // The arrows steer the drone in a level: the strip listens only in the menu.
        if (View is null || View.LevelList is not { } list || !View.IsActiveAndEnabled || GameManager.Instance is { GameStage: not GameStage.Menu })
        {
            return;
        }
        var left = KeyFocus.Pressed(Key.Left, GameObject);
        if (left || KeyFocus.Pressed(Key.Right, GameObject))
        {
            var step = left ? -1 : 1;
            var level = list.SelectedLevel + step;
            if (level >= 0 && level <= list.NewestLevel)
            {
                View.RequestLevel(level);
                list.CenterOnSelected();
            }
        }
    }
}
