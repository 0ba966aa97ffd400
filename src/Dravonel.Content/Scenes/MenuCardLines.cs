/*
 * Builds the light layer of the card pop-up inside the card's frame and returns the
 * LineSequenceAnimator that plays it. Build adds a masked layer over the card's face, fills it
 * with two glows, two lines and a sweep, and hands these to the animator with their paths and a
 * strength for each rarity. The lines and glows start fully transparent, so nothing of them shows
 * until their alpha is raised.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The card pop-up's light: two slanted lines that slide across the card, clipped to it, and a round
/// shine behind the icon that flares after them. Common and Rare cards play one pass; Epic and above loop.
/// </summary>
public static class MenuCardLines
{
    /// <summary>
    /// The face must be a child of the frame, because its sibling index is used as a place among
    /// the frame's children. With face, icon and badge at 0, 1 and 2, the layer takes 1 and moves
    /// the others to 2 and 3.
    /// </summary>
    public static LineSequenceAnimator Build(RectTransform frame, RectTransform face)
    {
        var clip = UiFactory.CreateStretched("Lines", frame);
        clip.GameObject.AddComponent<RectMask>();
        // Over the face, under the icon and the level badge.
        clip.Transform.SiblingIndex = face.Transform.SiblingIndex + 1;
        var shine = Glow(clip, "Shine", 300f);
        var inner = Glow(clip, "Shine inner", 170f);
        var animator = clip.GameObject.AddComponent<LineSequenceAnimator>();
        animator.targetImage = shine;
        animator.targetImageInner = inner;
        animator.line1 = Line(clip, "Line 1");
        animator.line2 = Line(clip, "Line 2");
        // A line tilted by 24 degrees reaches about 105 units either side of its centre (230 * sin
        // 24 + 13 * cos 24). At x = 260 or -260 it therefore lies just outside a frame 300 wide,
        // whose edges are at 150 and -150, and the mask hides it at both ends of its path.
        animator.startPointA1 = new Vector2(-260f, 60f);
        animator.endPointB1 = new Vector2(260f, 60f);
        animator.startPointA2 = new Vector2(260f, -90f);
        animator.endPointB2 = new Vector2(-260f, -90f);
        animator.bgImage = face;
        animator.tweener = UiFactory.CreateStretched("Sweep", clip).GameObject.AddComponent<ShineEffect>();
        animator.tweener.LoopInterval = 1000f;
        animator.loopTimeout = 1.5f;
        animator.rarityConfigs =
        [
            Row(CardRarity.Common, loop: false, lines: 0.45f, shine: 0.35f),
            Row(CardRarity.Rare, loop: false, lines: 0.55f, shine: 0.45f),
            Row(CardRarity.Epic, loop: true, lines: 0.7f, shine: 0.55f),
            Row(CardRarity.Legendary, loop: true, lines: 0.85f, shine: 0.7f),
            Row(CardRarity.Mythic, loop: true, lines: 1f, shine: 0.85f),
        ];
        return animator;
    }

    private static LineSequenceAnimator.RarityConfig Row(CardRarity rarity, bool loop, float lines, float shine)
        => new() { rarity = rarity, loop = loop, alphaLines = lines, alphaShine = shine };

    private static Image Line(RectTransform parent, string name)
    {
        var line = UiFactory.CreateImage(name, parent, new Vector2(26f, 460f), Color.White.WithAlpha(0f), UiIcons.Get(UiIcons.Panel));
        line.RaycastTarget = false;
        line.Transform.LocalEulerAngles = new Vector3(0f, 0f, -24f);
        return line;
    }

    private static Image Glow(RectTransform parent, string name, float size)
    {
        var glow = UiFactory.CreateImage(name, parent, new Vector2(size, size), Color.White.WithAlpha(0f), UiIcons.Get(UiIcons.Circle));
        glow.RaycastTarget = false;
        // The pop-up's icon has its centre 40 units above the frame's middle, so the raised glow
        // lies behind it.
        glow.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        return glow;
    }
}
