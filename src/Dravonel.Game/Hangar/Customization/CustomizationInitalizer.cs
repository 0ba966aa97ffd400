using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Hangar;

/// <summary>Hands the customization catalogue to the hangar once at boot and starts granting its store products.</summary>
public sealed class CustomizationInitalizer : Component, IGameInitializer
{
    public CustomizationData?[] allCustomizationData = [];

    public void Initialize()
    {
        CustomizationManager.InitializeProductTypeConfigurations(allCustomizationData);
        CustomizationStoreGrants.Register();
    }
}
