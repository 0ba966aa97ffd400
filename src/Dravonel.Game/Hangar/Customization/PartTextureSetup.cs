using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Hangar;

/// <summary>Gives the renderer on its own object its base texture ("_BaseMap") through the renderer's property block.</summary>
public sealed class PartTextureSetup : Component
{
    public Texture2D? baseTexture;

    protected override void Awake()
    {
        if (GetComponent<Renderer>() is not { } renderer)
        {
            return;
        }
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        if (baseTexture is not null)
        {
            block.SetTexture(SkinLook.BaseMap, baseTexture);
        }
        else
        {
            Log.Warning("[PartTextureSetup] No Base Texture assigned on " + GameObject.Name + "!", this);
        }
        renderer.SetPropertyBlock(block);
    }
}
