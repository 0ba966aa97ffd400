using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.Services;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu scene (build index 1), which stays loaded while the app runs and under every level: a 3D
/// backdrop, the title, the player's level, the way into the newest level and the screens' buttons.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu Blockout";

    public static SceneDefinition Definition { get; } = new(Name, 1, Build);

    private static void Build(Scene scene)
    {
        AudioContent.BuildManager(ContentCatalog.Shared);
        new GameObject("DynamicRenderScale").AddComponent<DynamicRenderScale>();

        var backdrop = MenuBackdrop.Build();
        new GameObject("Menu backdrop switch").AddComponent<MenuBackdropSwitch>().backdrop = backdrop;

        var canvas = UiFactory.CreateCanvas("Menu canvas", sortingOrder: 0);
        var root = canvas.RectTransform;

        // The menu shows only in the menu stage: a level played over it has the screen to itself.
        canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<HudStageGroup>().stages = new[] { GameStage.Menu };

        var panel = UiFactory.CreateImage("Title panel", root, new Vector2(1000, 260), UiFactory.PanelColor);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 300);
        UiFactory.CreateLabel("Title", panel.RectTransform, "DRAVONEL", 110, new Vector2(1000, 150)).RectTransform.AnchoredPosition = new Vector2(0, 40);
        UiFactory.CreateLabel("Subtitle", panel.RectTransform, "Menu", 44, new Vector2(1000, 60)).RectTransform.AnchoredPosition = new Vector2(0, -70);
        MenuPlayerLevel.Build(root);
        MenuLevelSelect.Build(root);
        MenuCurrencyBar.Build(root);
        MenuScreenButtons.Build(root);
        if (DebugFlags.DebugKeysAvailable)
        {
            canvas.GameObject.AddComponent<MenuDebugGrant>();
        }

        canvas.GameObject.AddComponent<ClickSound>().clip = AudioContent.Clip(AudioContent.ClickKey);

        // Last: everything built above is the background an exclusive screen hides.
        MenuScreens.Build(canvas);
    }
}
