using Dravonel.Engine.Objects;

namespace Dravonel.Shop;

/// <summary>The offers the game sells; entries may be empty.</summary>
public sealed class SpecialOfferDatabase : DataAsset
{
    public SpecialOfferData?[]? offers;
}
