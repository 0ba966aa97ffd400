namespace Dravonel.Hangar;

/// <summary>A section of the drone screen (part shop, part upgrades, customization) that the screen presents when it opens.</summary>
public interface IUpgradesTabSection
{
    /// <summary>The section is to be shown now.</summary>
    bool IsTabActive { get; }

    /// <summary>Position among the shown sections, ascending.</summary>
    int PresentOrder { get; }

    void PresentTab();

    /// <summary>Scrolls the section's list so the presented item is centred.</summary>
    void CenterOnPresented();
}
