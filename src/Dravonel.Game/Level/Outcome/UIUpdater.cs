using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Looks;

namespace Dravonel.Level;

/// <summary>
/// Writes the level's result texts into the HUD's string receivers. They show exactly what the outcome
/// credits: no bonus appears here that the profile does not receive.
/// </summary>
public sealed class UIUpdater
{
    private readonly HudReceivers<string> _texts;

    public UIUpdater(World world) => _texts = new HudReceivers<string>(world);

    /// <summary>The rows of a win; the total is in <paramref name="rewards"/>, and allies kept and drones left are not paid in coins.</summary>
    public void UpdateVictoryUI(int experienceReward, UnitRewards rewards)
    {
        UpdateExperienceUI(experienceReward);
        UpdateGoldUI();
        UpdateAllyRewardUI();
        UpdateDroneRewardUI();
        UpdateDetailedRewardsUI(rewards);
    }

    public void UpdateDefeatUI(UnitRewards rewards)
    {
        UpdateGoldUI();
        UpdateDetailedRewardsUI(rewards);
    }

    public void UpdateDroneDepletionUI(UnitRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        UpdateSimpleUI(UIElement.GoldGivenForLevel, Plus(rewards.TotalReward, "$"));
        UpdateDetailedRewardsUI(rewards);
    }

    public void UpdateExperienceUI(int experience) => UpdateSimpleUI(UIElement.ExpirienceGiven, Plus(experience, "xp"));

    public void UpdateGoldUI() => UpdateSimpleUI(UIElement.GoldGiven, Coins(0));

    /// <summary>Allies kept alive are not paid in coins, so the line shows nothing earned.</summary>
    public void UpdateAllyRewardUI() => UpdateSimpleUI(UIElement.GoldGivenForAllies, Plus(0, "$"));

    /// <summary>Drones left over are not paid in coins, so the line shows nothing earned.</summary>
    public void UpdateDroneRewardUI() => UpdateSimpleUI(UIElement.GoldGivenForDrones, Plus(0, "$"));

    /// <summary>The level's total: the kill reward the profile receives (a win adds no flat amount).</summary>
    public void UpdateDetailedRewardsUI(UnitRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        UpdateSimpleUI(UIElement.GoldGivenForLevel, Coins(rewards.TotalReward));
    }

    public void UpdateSimpleUI(UIElement element, string text) => _texts.Show(element, text);

    public static string Coins(int amount) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", amount, HudLook.CoinTag);

    private static string Plus(int amount, string unit) => string.Format(CultureInfo.InvariantCulture, "+{0}{1}", amount, unit);
}
