namespace Dravonel.Core.Events;

/// <summary>The count of claimed level chests changed.</summary>
public struct LevelChestsClaimedChangedEvent
{
    public int Value;
}
