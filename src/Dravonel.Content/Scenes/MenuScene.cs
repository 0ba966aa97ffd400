using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.Services;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu scene (build index 1), which stays loaded while the app runs. For now a 3D backdrop and a
/// title; the level list, briefing and screens move in with the level flow.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu Blockout";

    public static SceneDefinition Definition { get; } = new(Name, 1, Build);

    private static void Build(Scene scene)
    {
        new GameObject("AudioManager").AddComponent<AudioManager>();
        new GameObject("DynamicRenderScale").AddComponent<DynamicRenderScale>();

        MenuBackdrop.Build();

        var canvas = UiFactory.CreateCanvas("Menu canvas", sortingOrder: 0);
        var root = canvas.RectTransform;

        var panel = UiFactory.CreateImage("Title panel", root, new Vector2(1000, 260), UiFactory.PanelColor);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 300);
        UiFactory.CreateLabel("Title", panel.RectTransform, "DRAVONEL", 110, new Vector2(1000, 150)).RectTransform.AnchoredPosition = new Vector2(0, 40);
        UiFactory.CreateLabel("Subtitle", panel.RectTransform, "Menu", 44, new Vector2(1000, 60)).RectTransform.AnchoredPosition = new Vector2(0, -70);
        MenuPlayerLevel.Build(root);
        MenuCurrencyBar.Build(root);
        MenuScreenButtons.Build(root);
        if (DebugFlags.DebugKeysAvailable)
        {
            canvas.GameObject.AddComponent<MenuDebugGrant>();
        }

        // Last: everything built above is the background an exclusive screen hides.
        MenuScreens.Build(canvas);
    }
}
