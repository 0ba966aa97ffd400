using Dravonel.Engine.Objects;

namespace Dravonel.Chests;

/// <summary>The chest catalogue's content, in display order.</summary>
public sealed class ChestsDatabase : DataAsset
{
    public ChestData?[] chests = [];

    /// <summary>Starts the chest service with this catalogue.</summary>
    public void InitializeSystem() => ChestSystem.Initialize(chests);
}
