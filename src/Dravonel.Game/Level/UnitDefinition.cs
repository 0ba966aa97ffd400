using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>A unit type, as the level's census and results name it.</summary>
public sealed class UnitDefinition : DataAsset
{
    public string id = string.Empty;
}
