using Dravonel.Engine.Objects;

namespace Dravonel.Hangar;

/// <summary>Marks a decal projector of the hangar as the place of one decal type, for the decal tiles that find theirs in the scene.</summary>
public sealed class CustomizationDecalSlot : Component
{
    public CustomizationType typeOfCustomization = CustomizationType.DroneDecal;
}
