using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The hangar's 3D stage in front of the menu camera (the turning drone before a dark wall), shown only
/// while the drone screen is open; the screen finds it in the menu scene when it opens.
/// </summary>
public sealed class HangarStage : Component
{
    /// <summary>The stage's part fills, which the older upgrades' buttons play after a purchase.</summary>
    public DronePartAnimation?[] partFills = [];

    public static HangarStage? Find() => GameObject.FindFirst<HangarStage>(includeInactive: true);

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
