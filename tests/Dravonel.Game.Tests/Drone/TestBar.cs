using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Drawing;

namespace Dravonel.Game.Tests.Drone;

/// <summary>A health bar that draws nothing.</summary>
public sealed class TestBar : Graphic
{
    protected override void Populate(UiMeshBuilder builder)
    {
    }
}
