using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.Content.Scenes;

/// <summary>
/// On the drone screen: the hangar's stage shows while the screen does, and the screen's older upgrade
/// buttons play the stage's part fills (the screen's template cannot name the menu's objects itself).
/// </summary>
public sealed class HangarStageSwitch : Component
{
    protected override void OnEnable()
    {
        if (HangarStage.Find() is not { } stage)
        {
            return;
        }
        stage.Show();
        foreach (var button in GameObject.GetComponentsInChildren<UpgradeController>(includeInactive: true))
        {
            button.dronePartAnimations = stage.partFills;
        }
    }

    protected override void OnDisable() => HangarStage.Find()?.Hide();
}
