/*
 * Builds the level chest's block of the menu and returns its ChestBlockView with the parts
 * assigned. Build lays the full-size layers down first, then the shine, icon and name, and leaves
 * the progress bar, the count badge and the two buttons to helpers that write into the same view.
 * Creation order is also drawing order, so moving a step can hide one layer behind another. At the
 * end the parts for a waiting chest are switched off and the icon is dimmed, which leaves the
 * block in its filling look.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.Input;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The level chest's block under the briefing: the chest, its name, the two-layer bar, the count badge, claim and info.</summary>
public static class MenuChestBlock
{
    public static readonly Vector2 Size = new(620f, 92f);

    /// <summary>
    /// The keycap on the claim button spells its letter out separately in BuildButtons, so a change
    /// of this key needs a change there too.
    /// </summary>
    public const Key ClaimKey = Key.C;
    public const Key InfoKey = Key.I;

    private static readonly Color Glow = new(1f, 0.69f, 0.13f, 1f);

    /// <summary>
    /// The topLeft offset counts from the root's top-left corner, with a negative Y going down.
    /// </summary>
    public static ChestBlockView Build(RectTransform root, Vector2 topLeft)
    {
        var block = UiFactory.CreateElement("Level chest", root).Pin(new Vector2(0f, 1f), topLeft);
        block.SizeDelta = Size;
        var view = block.GameObject.AddComponent<ChestBlockView>();
        TutorialAnchor.On(block, MenuTargetKeys.ChestBlock);

        // The wave is 24 units larger than the block, so it reaches 12 beyond each side. It lies
        // behind the background and starts transparent, so it shows only once its alpha is raised.
        var wave = UiFactory.CreateImage("Wave", block, Size + new Vector2(24f, 24f), Glow.WithAlpha(0f), UiIcons.Get(UiIcons.Panel));
        wave.RaycastTarget = false;
        view.waveBackground = wave;
        var background = UiFactory.CreateImage("Background", block, Size, HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        // Pinned by its top edge, so a change of height moves only the lower edge.
        background.RectTransform.Pin(new Vector2(0.5f, 1f), Vector2.Zero);
        view.stretchTarget = background.RectTransform;
        var secondary = UiFactory.CreateImage("Ready background", block, Size, new Color(0.45f, 0.3f, 0.05f, 0.55f), UiIcons.Get(UiIcons.Panel));
        secondary.RaycastTarget = false;
        view.secondaryBg = secondary.GameObject;
        var outline = UiFactory.CreateImage("Ready outline", block, Size, Glow, UiIcons.Get(UiIcons.PanelOutline));
        outline.RaycastTarget = false;
        view.claimableOverlay = outline.GameObject;

        var shine = UiFactory.CreateImage("Shine", block, new Vector2(110f, 110f), Glow.WithAlpha(0.8f), UiIcons.Get(UiIcons.Star));
        shine.RaycastTarget = false;
        // The shine runs from -4 to 106 and the icon from 14 to 90, so their centres, 51 and 52,
        // nearly meet. It is created before the icon and so glows from behind it.
        shine.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(-4f, 0f));
        view.shine = shine.GameObject;
        var icon = UiFactory.CreateImage("Chest icon", block, new Vector2(76f, 76f), Color.White, LevelSelectIcons.Get(LevelSelectIcons.Chest));
        icon.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        view.icon = icon;

        view.label = UiFactory.CreateLabel("Chest name", block, MenuUi.Text("Key_LevelName", "Level chest"), 30f, new Vector2(300f, 40f), UiAlignment.MiddleLeft);
        view.label.Bold = true;
        // The level chest's own name, which the block also shows once it knows the chest.
        LocalizedText.On(view.label, "Key_LevelName", "Level chest");
        view.label.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(108f, -8f));

        // The helpers must run before the loop below, which reads the claim button and the count
        // badge from the view; both are null until BuildButtons and BuildBadge set them.
        BuildBar(view, block);
        BuildBadge(view, icon.RectTransform);
        BuildButtons(view, block);
        view.pulseTarget = block;

        // Built in the filling look; the block switches to the claimable one when a chest waits.
        foreach (var claimable in new[] { secondary.GameObject, outline.GameObject, shine.GameObject, view.ClaimButton!.GameObject, view.countBadge! })
        {
            claimable.SetActive(false);
        }
        // Only the alpha changes here, to the value the view itself holds for a locked chest.
        icon.Color = icon.Color.WithAlpha(view.iconLockedAlpha);
        return view;
    }

    // The filling part: a dark track, the lead layer a step ahead and the trail with its flare at the head.
    private static void BuildBar(ChestBlockView view, RectTransform block)
    {
        var filling = UiFactory.CreateElement("Filling", block).Pin(new Vector2(0f, 0f), new Vector2(108f, 14f));
        filling.SizeDelta = new Vector2(400f, 30f);
        // Track, lead and trail are children of this group, so one alpha fades the whole bar.
        view.fillingStateGroup = filling.GameObject.AddComponent<CanvasGroup>();

        var track = UiFactory.CreateImage("Track", filling, new Vector2(400f, 14f), MenuUi.Track, UiIcons.Get(UiIcons.Panel));
        track.RaycastTarget = false;
        var lead = UiFactory.CreateImage("Lead", filling, new Vector2(400f, 14f), HudLook.Progress.WithAlpha(0.35f));
        // A filled image is cut to its fill amount while its rect keeps the full 400 units, so the
        // lead stays lined up with the track at any progress.
        lead.Type = ImageType.Filled;
        lead.FillMethod = FillMethod.Horizontal;
        lead.RaycastTarget = false;
        view.leadFill = lead;

        var trail = UiFactory.CreateSlider("Trail", filling, new Vector2(400f, 30f));
        // The slider only displays progress, so the player cannot drag it.
        trail.Interactable = false;
        trail.FillRect!.GameObject.GetComponent<Image>()!.Color = HudLook.Progress;
        var fillArea = trail.FillRect.ParentRect!;
        // The slider is 30 high, so these anchors leave the fill 0.46 * 30 = 13.8 units, about the
        // height of the 14-unit track behind it.
        fillArea.AnchorMin = new Vector2(0f, 0.27f);
        fillArea.AnchorMax = new Vector2(1f, 0.73f);
        // The slider lies over the lead layer, so its own track would cover the lead; the separate
        // track built above takes its place.
        trail.Transform.Find("Track")?.GameObject.SetActive(false);
        // The slider's handle serves as the flare, so it moves with the value and stays at the
        // head of the trail without code of its own.
        var flare = trail.HandleRect!;
        flare.SizeDelta = new Vector2(44f, 44f);
        var flareImage = flare.GameObject.GetComponent<Image>()!;
        flareImage.Color = new Color(1f, 1f, 1f, 0.85f);
        flareImage.RaycastTarget = false;
        view.trailSlider = trail;
        view.flare = flare;
    }

    private static void BuildBadge(ChestBlockView view, RectTransform icon)
    {
        // A child of the icon, so the badge follows the icon when it moves or scales.
        var badge = UiFactory.CreateImage("Count badge", icon, new Vector2(50f, 32f), Color.White, UiIcons.Get(UiIcons.Panel));
        badge.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(14f, 8f));
        badge.RaycastTarget = false;
        view.countBadge = badge.GameObject;
        var count = UiFactory.CreateLabel("Count", badge.RectTransform, "x2", 22f, new Vector2(50f, 32f));
        count.Bold = true;
        count.Color = HudLook.TextOnAccent;
        view.countLabel = count;
    }

    private static void BuildButtons(ChestBlockView view, RectTransform block)
    {
        var claim = UiFactory.CreateButton("Claim", block, "CLAIM", new Vector2(170f, 60f), HudLook.Accent, 30f);
        claim.GameObject.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f));
        var claimLabel = claim.GetComponentInChildren<Label>(includeInactive: true)!;
        claimLabel.Bold = true;
        claimLabel.Color = HudLook.TextOnAccent;
        LocalizedText.On(claimLabel, "Key_Claim", "CLAIM");
        // The text starts 40 units in, which leaves the left end of the button to the keycap
        // placed at 10.
        claimLabel.RectTransform.OffsetMin = new Vector2(40f, 0f);
        MenuUi.KeyCap(claim.GetComponent<RectTransform>()!, "C", new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        claim.GameObject.AddComponent<ActivateButtonWithKeyboard>().activationKey = ClaimKey;
        view.ClaimButton = claim;
        TutorialAnchor.On(claim.GetComponent<RectTransform>()!, MenuTargetKeys.ChestClaim);

        var info = UiFactory.CreateButton("Chest info", block, "i", new Vector2(52f, 52f), Color.FromBytes(70, 80, 92), 30f);
        // Info covers 550 to 602 of the block's width and claim 434 to 604, so they share one
        // place. Info is therefore listed in hideWhenFull, while claim starts hidden.
        info.GameObject.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-18f, 0f));
        info.GetComponentInChildren<Label>(includeInactive: true)!.Bold = true;
        info.GameObject.AddComponent<ActivateButtonWithKeyboard>().activationKey = InfoKey;
        view.infoButton = info;
        view.hideWhenFull = [info.GameObject];
    }
}
