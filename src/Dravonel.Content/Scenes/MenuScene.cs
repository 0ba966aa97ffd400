using Dravonel.Content.Audio;
using Dravonel.Content.Levels;
using Dravonel.Content.Shop;
using Dravonel.Content.Tutorials;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.Services;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu scene (build index 1), which stays loaded while the app runs and under every level: the 3D
/// world with the drone on its mast, the player's level, the level select (briefing, chest, strip,
/// play), the currencies, the screens' buttons and the offer button.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu Blockout";

    public static SceneDefinition Definition { get; } = new(Name, 1, BuildInSteps);

    // Built behind the loading screen a step a frame: between the steps the screen moves on and its bar
    // shows how far the menu is.
    private static IEnumerable<float> BuildInSteps(Scene scene)
    {
        AudioContent.BuildManager(ContentCatalog.Shared);
        new GameObject("DynamicRenderScale").AddComponent<DynamicRenderScale>();
        yield return 0.15f;

        var backdrop = MenuBackdrop.Build();
        // The drone screen's 3D stage rides on the menu camera, hidden until that screen opens.
        if (backdrop.GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
        {
            HangarStageBuilder.Build(camera.Transform);
        }
        new GameObject("Menu backdrop switch").AddComponent<MenuBackdropSwitch>().Backdrop = backdrop;
        yield return 0.3f;

        // Named "Menu": the chest reveal finds it by that name and hides it while the chest is shown.
        var canvas = UiFactory.CreateCanvas(Dravonel.Chests.CaseSceneController.MenuCanvasName, sortingOrder: 0);
        var root = canvas.RectTransform;

        // The menu shows only in the menu stage: a level played over it has the screen to itself.
        canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<HudStageGroup>().stages = new[] { GameStage.Menu };

        MenuPlayerLevel.Build(root);
        var levelSelect = MenuLevelSelect.Build(root);
        yield return 0.45f;
        MenuCurrencyBar.Build(root);
        MenuScreenButtons.Build(root);
        MenuBannerLayout.BuildNoAdsOffer(root);
        MenuBannerLayout.BuildClose(root);
        MenuOneShotChest.Build(root, ContentCatalog.Shared);
        MenuOfferButton.Build(root, ContentCatalog.Shared);
        if (DebugFlags.DebugKeysAvailable)
        {
            canvas.GameObject.AddComponent<MenuDebugGrant>();
            canvas.GameObject.AddComponent<Rewards.MenuDebugClock>();
        }

        canvas.GameObject.AddComponent<ClickSound>().Clip = AudioContent.Clip(AudioContent.ClickKey);
        yield return 0.6f;

        // Last: everything built above is the background an exclusive screen hides.
        MenuScreens.Build(canvas);
        yield return 0.75f;
        MenuReviewPopUp.Build();
        ShopPopUps.Build(ContentCatalog.Shared);
        MenuChestPopUps.Build();
        yield return 0.85f;
        if (!DebugFlags.SkipMenuLessons)
        {
            MenuTutorials.Build(ContentCatalog.Shared, levelSelect.missionPanel?.levelList?.ChestBlock);
            yield return 0.95f;
        }
        canvas.GameObject.AddComponent<MenuBannerState>();
        // Once per run, from its level, one promotional pop-up at start (after the pop-ups above are registered).
        if (!DebugFlags.SkipStartupBanners)
        {
            Screens.MenuStartupBanners.Build(canvas.GameObject, ContentCatalog.Shared);
        }
    }
}
