/*
 * Walks the stored tutorial progress through its whole life on one store: empty, a recorded drop,
 * completion and clearing. The steps build on each other, so their order matters.
 */
using Dravonel.Engine.Storage;
using Dravonel.Tutorial;

namespace Dravonel.Game.Tests.Tutorial;

[Collection("Engine")]
public sealed class ChestTutorialStateTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_empty_store_is_not_started_a_drop_is_mid_flow_until_completed_and_a_clear_removes_every_entry()
    {
        Assert.Equal(ChestTutorialStage.NotStarted, ChestTutorialState.Stage);
        Assert.False(ChestTutorialState.IsMidFlow);
        Assert.False(ChestTutorialState.IsCompleted);
        Assert.Equal(string.Empty, ChestTutorialState.CardId);

        // Missing details are stored as empty strings, and the drop still counts as started.
        ChestTutorialState.RecordDrop(null, null, null, null);
        Assert.Equal(ChestTutorialStage.InitDrop, ChestTutorialState.Stage);
        Assert.True(ChestTutorialState.IsMidFlow);
        Assert.Equal(string.Empty, ChestTutorialState.ChestId);
        // The drop is already written out, so closing the game right after it loses nothing.
        Assert.False(KeyValueStore.Shared.HasUnsavedChanges);

        ChestTutorialState.SetStage(ChestTutorialStage.Equip);
        ChestTutorialState.MarkSlotGranted();
        ChestTutorialState.MarkCompleted();
        // Completion ends the mid-flow state whatever stage was stored before, here Equip.
        Assert.False(ChestTutorialState.IsMidFlow);
        Assert.Equal(ChestTutorialStage.Done, ChestTutorialState.Stage);

        ChestTutorialState.Clear();
        Assert.All(ChestTutorialState.AllKeys, key => Assert.False(KeyValueStore.Shared.HasKey(key)));
        // Assert.All passes on an empty list, so the count makes sure the check above covered
        // seven keys.
        Assert.Equal(7, ChestTutorialState.AllKeys.Count);
        Assert.False(ChestTutorialState.IsCompleted);
    }
}
