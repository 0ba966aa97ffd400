/*
 * Builds the horizontally scrolling level strip and returns the LevelListView that runs it. Build
 * makes the panel, the scroll view between two arrow slots and an empty content rect, then gives
 * the view that rect and an inactive cell from BuildCell as its template. Arrow adds a paging
 * button at each end, which moves the same scroll view the list uses. The view sits on the panel
 * object itself, so callers can get the strip's rect from it.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Tutorial;

namespace Dravonel.Content.Scenes;

/// <summary>The strip of level cells along the bottom, with page arrows at both ends.</summary>
public static class MenuLevelStrip
{
    public static readonly Vector2 Size = new(1220f, 150f);

    /// <summary>
    /// Reserved at both ends of the strip: 1220 - 2 * 60 leaves a viewport 1100 wide for the cells.
    /// </summary>
    private const float ArrowWidth = 60f;

    private static readonly Color Number = Color.White;
    private static readonly Color SelectedNumber = Color.White;

    public static LevelListView Build(RectTransform root)
    {
        var panel = UiFactory.CreateImage("Level strip", root, Size, HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        var rect = panel.RectTransform.Pin(Vector2.Zero, new Vector2(40f, 64f));
        TutorialAnchor.On(rect, MenuTargetKeys.LevelStrip);

        var scroll = UiFactory.CreateScrollView("Levels", rect, new Vector2(Size.X - 2f * ArrowWidth, Size.Y), new Vector2(0f, Size.Y), horizontal: true, vertical: false);
        // The scroll view's own image is made transparent so that the panel behind it shows
        // through.
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = scroll.Content!;
        // Anchored to the left edge and stretched over the full height, so SizeDelta.X is the
        // actual width. It starts at zero, and with the pivot on the left any added width grows to
        // the right.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(0f, 0f);

        var list = rect.GameObject.AddComponent<LevelListView>();
        list.scrollRect = scroll;
        list.content = content;
        list.paddingLeft = 14f;
        list.paddingRight = 14f;
        list.cellTemplate = BuildCell(rect);
        Arrow(rect, scroll, UiIcons.ArrowLeft, new Vector2(0f, 0.5f), -1f);
        Arrow(rect, scroll, UiIcons.ArrowRight, new Vector2(1f, 0.5f), 1f);
        return list;
    }

    /// <summary>
    /// Makes the one cell the list uses as its template, with every part that LevelCellView
    /// switches or recolours assigned to it. The "01" texts are only initial values.
    /// </summary>
    private static LevelCellView BuildCell(RectTransform parent)
    {
        var size = new Vector2(LevelSelectIcons.CellSize, LevelSelectIcons.CellSize);
        var root = UiFactory.CreateElement("Level cell", parent);
        root.SizeDelta = size;
        // An invisible image over the whole square takes the pointer hits for the button, as the
        // background and the selection frame have theirs turned off.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var cell = root.GameObject.AddComponent<LevelCellView>();

        cell.background = UiFactory.CreateImage("Background", root, size, Color.White, LevelSelectIcons.Get(LevelSelectIcons.CellCompleted));
        cell.background.RaycastTarget = false;
        var selected = UiFactory.CreateImage("Selected", root, size, Color.White, LevelSelectIcons.Get(LevelSelectIcons.CellSelected));
        selected.RaycastTarget = false;
        cell.selectedImage = selected.GameObject;

        // The lock and its dimmer, smaller number share one parent, so a single object switches
        // the locked look. The regular number is a separate label outside it.
        var locked = UiFactory.CreateElement("Locked", root);
        locked.SizeDelta = size;
        UiFactory.CreateImage("Lock", locked, new Vector2(34f, 34f), HudLook.SecondaryText.WithAlpha(0.7f), UiIcons.Get(UiIcons.Lock)).RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -18f));
        cell.secondaryIndexLabel = UiFactory.CreateLabel("Number", locked, "01", 28f, new Vector2(size.X, 36f));
        cell.secondaryIndexLabel.Bold = true;
        cell.secondaryIndexLabel.Color = HudLook.SecondaryText.WithAlpha(0.6f);
        cell.secondaryIndexLabel.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 14f));
        cell.lockedImage = locked.GameObject;

        cell.indexLabel = UiFactory.CreateLabel("Number", root, "01", 40f, new Vector2(size.X, 56f));
        cell.indexLabel.Bold = true;
        cell.indexLabel.RectTransform.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f));

        cell.completedSprite = LevelSelectIcons.Get(LevelSelectIcons.CellCompleted);
        cell.newestSprite = LevelSelectIcons.Get(LevelSelectIcons.CellNewest);
        cell.lockedSprite = LevelSelectIcons.Get(LevelSelectIcons.CellLocked);
        cell.defaultColor = Number;
        cell.selectedColor = SelectedNumber;
        cell.selectedScale = 1.12f;
        var button = root.GameObject.AddComponent<Button>();
        button.UseColorTint = false;
        cell.button = button;
        cell.clickSound = AudioSynth.Tone("Level cell click", 660f, 0.05f, Waveform.Triangle, 0.2f);
        // Deactivated once everything is assigned, so the template is not drawn as a cell of its
        // own.
        root.GameObject.SetActive(false);
        return cell;
    }

    // A page of the strip per press, in the direction of the arrow.
    private static void Arrow(RectTransform panel, ScrollRect scroll, string icon, Vector2 side, float direction)
    {
        var button = UiFactory.CreateButton("Page " + (direction < 0f ? "left" : "right"), panel, string.Empty, new Vector2(ArrowWidth - 8f, 96f), Color.Clear);
        // The inset points inwards at both ends: direction -1 gives +4 on the left and 1 gives -4
        // on the right. With a width of 52 this centres the button in its 60 slot.
        var rect = button.GameObject.GetComponent<RectTransform>()!.Pin(side, new Vector2(-direction * 4f, 0f));
        UiFactory.CreateImage("Arrow", rect, new Vector2(40f, 40f), HudLook.SecondaryText, UiIcons.Get(icon)).RaycastTarget = false;
        button.OnClick.AddListener(() =>
        {
            // Widths are read at each press, not captured at build time, when the content is still
            // zero wide.
            var content = scroll.Content!;
            var viewport = scroll.Viewport!.Rect.Width;
            var scrollable = content.Rect.Width - viewport;
            // Content that fits the viewport has nothing to scroll, and the division below would
            // be by zero or flip the direction.
            if (scrollable > 0f)
            {
                // The normalized position runs from 0 to 1 over the scrollable width, so a step of
                // 80% of the viewport is divided by it. With 3300 of content in an 1100 viewport,
                // 880 / 2200 moves 0.4 per press, and 0.8 + 0.4 is clamped to 1.
                scroll.HorizontalNormalizedPosition = Math.Clamp(scroll.HorizontalNormalizedPosition + direction * viewport * 0.8f / scrollable, 0f, 1f);
            }
        });
    }
}
