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

    /// <param name="totalGoldReward">Not shown; the rows of <paramref name="rewards"/> already hold it.</param>
    /// <param name="allyCount">Allies at the start; keeping them alive is not paid in coins.</param>
    /// <param name="droneCount">Drones left; they are not paid in coins either.</param>
    public void UpdateVictoryUI(int experienceReward, int totalGoldReward, UnitRewards rewards, int allyCount, int droneCount)
    {
        UpdateExperienceUI(experienceReward);
        UpdateGoldUI();
        UpdateAllyRewardUI(allyCount);
        UpdateDroneRewardUI(droneCount);
        UpdateDetailedRewardsUI(rewards, true);
    }

    public void UpdateDefeatUI(UnitRewards rewards)
    {
        UpdateGoldUI();
        UpdateDetailedRewardsUI(rewards, false);
    }

    public void UpdateDroneDepletionUI(UnitRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        UpdateSimpleUI(UIElement.GoldGivenForLevel, Plus(rewards.TotalReward, "$"));
        UpdateDetailedRewardsUI(rewards, false);
    }

    public void UpdateExperienceUI(int experience) => UpdateSimpleUI(UIElement.ExpirienceGiven, Plus(experience, "xp"));

    public void UpdateGoldUI() => UpdateSimpleUI(UIElement.GoldGiven, Coins(0));

    /// <summary>Allies kept alive are not paid in coins, so the line shows nothing earned.</summary>
    public void UpdateAllyRewardUI(int allyCount)
    {
        _ = allyCount;
        UpdateSimpleUI(UIElement.GoldGivenForAllies, Plus(0, "$"));
    }

    /// <summary>Drones left over are not paid in coins, so the line shows nothing earned.</summary>
    public void UpdateDroneRewardUI(int droneCount)
    {
        _ = droneCount;
        UpdateSimpleUI(UIElement.GoldGivenForDrones, Plus(0, "$"));
    }

    /// <param name="isVictory">A win adds no flat amount: the total is the kill reward the profile receives.</param>
    public void UpdateDetailedRewardsUI(UnitRewards rewards, bool isVictory)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        _ = isVictory;
        UpdateSimpleUI(UIElement.GoldGivenForLevel, Coins(rewards.TotalReward));
    }

    public void UpdateSimpleUI(UIElement element, string text) => _texts.Show(element, text);

    public static string Coins(int amount) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", amount, HudLook.CoinTag);

    private static string Plus(int amount, string unit) => string.Format(CultureInfo.InvariantCulture, "+{0}{1}", amount, unit);
}
