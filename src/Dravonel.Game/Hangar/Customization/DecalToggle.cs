using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Hangar;

/// <summary>
/// A decal's tile: switches the hangar's decal projectors to the tile's decal, or hides them for the
/// Default (no decal) item. The decal is shown whether or not the tile is activated: activation only marks it.
/// A tile made apart from the hangar's stage (a screen's template) finds the projectors marked for its
/// item's type when it is first applied.
/// </summary>
public sealed class DecalToggle : CustomizationProduct
{
    /// <summary>The decal shader's texture.</summary>
    public const string TextureName = "_Texture2D";

    public static readonly int TextureID = Shader.PropertyToID(TextureName);

    public DecalProjector?[] affectedRenderers = [];

    public override void ApplyProduct(bool activated)
    {
        base.ApplyProduct(activated);
        if (Data is { } item && !Array.Exists(affectedRenderers, IsAlive))
        {
            affectedRenderers = FindSlots(item.typeOfCustomization);
        }
        if (Data is not { } decal || affectedRenderers.Length == 0)
        {
            return;
        }
        var shown = decal.productType != CustomizationProductType.Default;
        foreach (var projector in affectedRenderers)
        {
            if (projector is null || !IsAlive(projector))
            {
                continue;
            }
            // The projector stops drawing instead of drawing an empty texture.
            projector.Enabled = shown;
            if (shown)
            {
                projector.SharedMaterial?.SetTexture(TextureID, decal.decalTexture);
            }
        }
    }

    private static DecalProjector?[] FindSlots(CustomizationType type)
    {
        var slots = new List<CustomizationDecalSlot>();
        GameObject.FindAll(slots, includeInactive: true);
        var found = new List<DecalProjector?>();
        foreach (var slot in slots)
        {
            if (slot.typeOfCustomization == type && slot.GetComponent<DecalProjector>() is { } projector)
            {
                found.Add(projector);
            }
        }
        return found.ToArray();
    }
}
