/*
 * Checks the scrolling list of level variants. The test resolves settings with three scenes and
 * four variants, wires the list while its object is off, then switches it on and runs a frame so
 * that the buttons are made. It reads back their texts, ids, places and colours.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level.Select;

[Collection("Engine")]
public sealed class LevelScrollPopulatorTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public LevelScrollPopulatorTests() => ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Variants_are_listed_by_scene_in_natural_order_after_normal_progression_which_is_highlighted_and_all_of_them_fit_the_scrolled_content()
    {
        // Scenes and ids are given out of order and in mixed case, so the expected order can come
        // only from sorting. By number, "Desert 2" comes before "Desert 10", which plain text
        // order would reverse.
        var settings = new LevelSettings
        {
            bases =
            [
                new LevelBase { id = 0, sceneName = "ENV - Desert 10" },
                new LevelBase { id = 1, sceneName = "desert 3" },
                new LevelBase { id = 2, sceneName = "Desert 2" },
            ],
            variants =
            [
                new LevelVariant { id = 4, baseId = 0, levelMode = LevelMode.Clear },
                new LevelVariant { id = 1, baseId = 1, levelMode = LevelMode.Support },
                new LevelVariant { id = 3, baseId = 2, levelMode = LevelMode.Clear },
                new LevelVariant { id = 0, baseId = 2, levelMode = LevelMode.Interception },
            ],
        };
        // Has to come before the list is switched on, since the variants name their scenes by
        // baseId.
        settings.Resolve();
        var canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
        var template = UiFactory.CreateButton("Variant", canvas, string.Empty, new Vector2(500f, 40f));
        template.GameObject.SetActive(false);
        var holder = new GameObject("List");
        holder.SetActive(false);
        var list = holder.AddComponent<LevelScrollPopulator>();
        list.levelSettings = settings;
        list.content = UiFactory.CreateElement("Content", canvas);
        list.buttonTemplate = template.GameObject;
        holder.SetActive(true);
        _game.Host.Step();

        var texts = list.Buttons.Select(b => b.GetComponentInChildren<Label>()!.Text).ToArray();
        // The "ENV - " prefix is left out of the text, and variants of one scene go by id, 0
        // before 3.
        Assert.Equal(
            new[] { "Normal progression", "Desert 2 | v0 | Interception", "Desert 2 | v3 | Clear", "desert 3 | v1 | Support", "Desert 10 | v4 | Clear" },
            texts);
        // The id -1 marks the normal progression, which belongs to no variant.
        Assert.Equal(new[] { -1, 0, 3, 1, 4 }, list.ButtonVariantIds);
        // The second button lies one step of 40 + 8 below the first, and down is negative.
        Assert.Equal(-48f, list.Buttons[1].GetComponent<RectTransform>()!.AnchoredPosition.Y);
        // Tall enough to scroll to the last variant: five buttons of 40 with 8 between and after.
        Assert.Equal(5 * 48f, list.content.SizeDelta.Y);
        Assert.Equal(list.selectedColors, list.Buttons[0].Colors);
        Assert.Equal(list.defaultColors, list.Buttons[1].Colors);
    }
}
