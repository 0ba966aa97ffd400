/*
 * Checks that the left and right arrow keys move the level selection while the menu is open. Key
 * taps go through a scripted input source, and the view's LevelSelected event both records the
 * pick and feeds it back into the strip, as the next arrow starts from the strip's current
 * selection.
 */
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level.Select;

[Collection("Engine")]
public sealed class LevelSelectKeysTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public LevelSelectKeysTests() => ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };

    public void Dispose() => _game.Dispose();

    private void Tap(ScriptedInputSource input, Key key)
    {
        // Press and release each get a frame of their own, so the second of two taps on one key
        // counts as a new press.
        input.Press(key);
        _game.Host.Step();
        input.Release(key);
        _game.Host.Step();
    }

    [Fact]
    public void The_arrows_pick_the_neighbouring_open_level_in_the_menu_only()
    {
        var input = new ScriptedInputSource();
        Input.Install(_game.Host.Runtime, input);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var strip = new LevelStrip(UiFactory.CreateCanvas("Canvas").RectTransform);
        var panel = new GameObject("Panel").AddComponent<UIMissionPanel>();
        panel.levelList = strip.List;
        var view = new GameObject("View").AddComponent<LevelUIController>();
        view.missionPanel = panel;
        view.GameObject.AddComponent<LevelSelectKeys>().View = view;
        var picked = new List<int>();
        view.LevelSelected += picked.Add;
        view.LevelSelected += level => strip.List.SetData(2, level, 10, null);
        strip.List.SetData(2, 1, 10, null);
        _game.Host.RunFrames(2);

        Tap(input, Key.Right);
        Tap(input, Key.Right);
        Tap(input, Key.Left);
        manager.GameStage = GameStage.DroneControl;
        Tap(input, Key.Left);

        // From level 1, right picks 2; right again meets the newest level and does nothing; left
        // picks 1. The last tap falls outside the menu stage and adds nothing.
        Assert.Equal(new[] { 2, 1 }, picked);
    }
}
