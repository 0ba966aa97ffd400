/*
 * Sets up a scroll view, a cell template and a level list for tests, and gives short ways to fill,
 * scroll and read them. Create it on a canvas, call SetData, then let the host run frames before
 * reading Levels; after that, ScrollTo moves the window without a further frame.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level.Select;

/// <summary>A level strip over a 1000-unit viewport with 100-unit cells, as the menu builds it but bare.</summary>
internal sealed class LevelStrip
{
    public const float ViewportWidth = 1000f;
    public const float CellWidth = 100f;

    public LevelStrip(RectTransform canvas, float viewportWidth = ViewportWidth)
    {
        Scroll = UiFactory.CreateScrollView("Strip", canvas, new Vector2(viewportWidth, 120f), Vector2.Zero, horizontal: true, vertical: false);
        // No clamping and no inertia: the content stays exactly at the offset a test sets.
        Scroll.MovementType = ScrollMovementType.Unrestricted;
        Scroll.Inertia = false;
        var template = UiFactory.CreateElement("Cell", canvas);
        template.SizeDelta = new Vector2(CellWidth, 100f);
        var cell = template.GameObject.AddComponent<LevelCellView>();
        cell.indexLabel = UiFactory.CreateLabel("Number", template, string.Empty, 30f, new Vector2(CellWidth, 40f));
        cell.background = UiFactory.CreateImage("Background", template, new Vector2(CellWidth, 100f), Color.White);
        cell.selectedImage = UiFactory.CreateElement("Selected", template).GameObject;
        cell.lockedImage = UiFactory.CreateElement("Locked", template).GameObject;
        cell.button = template.GameObject.AddComponent<Button>();
        // The template serves for copying and should not appear as a cell itself.
        template.GameObject.SetActive(false);

        var go = new GameObject("Level list");
        // The list is enabled after its references are set, so it does not start without them.
        go.SetActive(false);
        List = go.AddComponent<LevelListView>();
        List.scrollRect = Scroll;
        List.content = Scroll.Content;
        List.cellTemplate = cell;
        go.SetActive(true);
    }

    public ScrollRect Scroll { get; }

    public LevelListView List { get; }

    /// <summary>
    /// Levels reported by clicks, in order; SetData passes its Add method as the pick callback.
    /// </summary>
    public List<int> Picked { get; } = new();

    public RectTransform Content => Scroll.Content!;

    public void SetData(int newest, int selected, int count) => List.SetData(newest, selected, count, Picked.Add);

    /// <summary>Scrolls to an offset from the content's left end and lets the list react.</summary>
    public void ScrollTo(float offset)
    {
        // The position is written directly, so the change event is raised by hand to make the list
        // react at once.
        Content.AnchoredPosition = new Vector2(-offset, Content.AnchoredPosition.Y);
        Scroll.OnValueChanged.Invoke(Scroll.NormalizedPosition);
    }

    /// <summary>
    /// The level indices in the order of the active cells, from which a test reads the window.
    /// </summary>
    public int[] Levels() => List.ActiveCells.Select(c => c.LevelIndex).ToArray();
}
