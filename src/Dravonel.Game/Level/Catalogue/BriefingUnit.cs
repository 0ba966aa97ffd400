using System.Text.Json.Serialization;

namespace Dravonel.Level;

/// <summary>One line of a mission briefing: a unit type and how many of it the level holds.</summary>
public struct BriefingUnit
{
    /// <summary>The unit type's id in the data file; the reader looks the definition up by it.</summary>
    public string unit;

    [JsonIgnore]
    public UnitDefinition? definition;

    public int count;
}
