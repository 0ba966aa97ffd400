/*
 * Runs the screen kit showcase and follows its queue from the chest to the refill and the reward,
 * closing each pop-up by key. In between, the showcase locks input for a while, and Enter must
 * then do nothing.
 */
using Dravonel.Content.Demos;
using Dravonel.Engine.Input;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class ScreenKitScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(ScreenKitScene.Name);

    public void Dispose() => _game.Dispose();


    [Fact]
    public void The_showcase_queues_its_pop_ups_by_priority_and_its_input_lock_holds_the_keys_until_it_is_handed_back()
    {
        _game.Step(2);
        Assert.Equal(ToastPopUpType.Chest, PopUpManager.Current?.Type);
        Assert.Equal(2, PopUpManager.QueuedCount);

        _game.Tap(Key.Enter);
        Assert.Equal(ToastPopUpType.RefillEnergy, PopUpManager.Current?.Type);

        _game.RunUntil(() => ScreenBlocker.IsBlocking, 2f, "the showcase's input lock");
        _game.RunUntil(() => ScreenBlocker.View!.Alpha >= 1f, 1f, "the loading ring");
        _game.Tap(Key.Enter);
        // The key pressed under the lock is dropped, not kept for later: after the release one
        // Enter moves on by one pop-up, to the reward.
        Assert.Equal(ToastPopUpType.RefillEnergy, PopUpManager.Current?.Type);

        _game.RunUntil(() => !ScreenBlocker.IsBlocking, 3f, "the lock's release");
        _game.Step();
        _game.Tap(Key.Enter);
        Assert.Equal(ToastPopUpType.Reward, PopUpManager.Current?.Type);
        _game.Tap(Key.Escape);
        Assert.Null(PopUpManager.Current);
        Assert.Equal(0, PopUpManager.QueuedCount);
    }
}
