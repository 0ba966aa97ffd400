using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Hangar;

/// <summary>
/// One part of the hangar catalogue: its id names the ownership key, the equipped slot value and the
/// upgrade level; its stats are what it adds at upgrade level 0, each level adding the same share again.
/// </summary>
public sealed class DronePart
{
    public string id = string.Empty;

    /// <summary>Shown as it is on the part's tile and in the info panel (not a text key).</summary>
    public string displayName = string.Empty;

    public string description = string.Empty;
    public DronePartType partType;

    /// <summary>Price in coins; a part that costs 0 or less cannot be bought.</summary>
    public int cost;

    public CurrencyType currencyType = CurrencyType.Coins;

    /// <summary>The tile's picture; a part without one fills no tile.</summary>
    public Sprite? icon;

    public float armorBonus;
    public float batteryBonus;
    public float damageBonus;
    public float radiusBonus;

    /// <summary>The share of each stat that every upgrade level adds (linear, not compound).</summary>
    public float upgradeCoefficient;

    public int maxUpgradeLevel;
    public int upgradeBaseCost;

    /// <summary>Growth of the upgrade price per level.</summary>
    public float upgradeCostCoefficient = 1f;

    /// <summary>Content key of the part's model, loaded by the hangar preview.</summary>
    public string visualTemplateRef = string.Empty;

    /// <summary>The model itself, used when <see cref="visualTemplateRef"/> names nothing.</summary>
    public GameObject? visualTemplate;

    public Vector3 visualOffset;
    public Quaternion visualRotation = Quaternion.Identity;

    /// <summary>Where the other parts and the rotors sit on a body part.</summary>
    public BodyPartPivots pivots;
}
