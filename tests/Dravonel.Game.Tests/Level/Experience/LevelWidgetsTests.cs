/*
 * Checks that LevelInfo and LevelSlider show the saved experience on a label and a slider placed
 * on the same object. After the first frame, setting SaveDataStore.Experience updates both at
 * once, with no further step. Failures appear as an error text or an empty bar plus a log entry.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelWidgetsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_level_text_and_bar_show_the_saved_experience_and_follow_its_changes()
    {
        SaveDataStore.Load();
        SaveDataStore.Experience = 1000;
        var go = new GameObject("Level");
        var label = go.AddComponent<Label>();
        go.AddComponent<LevelInfo>();
        var slider = go.AddComponent<Slider>();
        go.AddComponent<LevelSlider>();
        _game.Host.Step(1f / 30f);

        Assert.Equal("1", label.Text);
        Assert.Equal(0f, slider.Value);

        // Level 2 opens at 3482 and takes 3743. Integer division gives 1871, so the bar is at
        // 0.4999, which is 0.5 to three places.
        SaveDataStore.Experience = 3482 + 3743 / 2;

        Assert.Equal("2", label.Text);
        Assert.Equal(0.5f, slider.Value, 3);

        EngineObject.DestroyImmediate(go);
        // A destroyed widget must have stopped listening; otherwise this change would turn the
        // label back from 2.
        SaveDataStore.Experience = 10;
        Assert.Equal("2", label.Text);
    }

    [Fact]
    public void A_value_that_cannot_be_had_shows_error_and_an_empty_bar()
    {
        SaveDataStore.Load();
        SaveDataStore.Experience = 5000;
        var go = new GameObject("Level");
        var label = go.AddComponent<Label>();
        go.AddComponent<LevelInfo>().type = (LevelInfoType)9;
        var slider = go.AddComponent<Slider>();
        go.AddComponent<LevelSlider>();
        _game.Host.Step(1f / 30f);
        Assert.Equal("Error", label.Text);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "LevelInfo error: Error formatting level info type 9 for XP 5000"));

        // The bar stood at about 0.41 for 5000 experience, so the zero shows that a failing value
        // resets it.
        SaveDataStore.Experience = -5;

        Assert.Equal(0f, slider.Value);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "LevelSlider error: Invalid XP value: -5"));
    }
}
