/*
 * Lays out and updates a scrolling strip in which a small pool of cells stands for a longer row of
 * levels. SetData stores the progress and either refreshes the cells or goes through
 * TryApplyLayout, which measures the template, grows the pool, sizes the content and then centres
 * or rebinds the window. Scroll events move that window through OnScrolled. Layout needs data, the
 * scene references and a viewport with width; until then the dirty and centring flags stay set,
 * and LateUpdate tries again. Clicks travel from a cell through OnCellClicked to the callback last
 * given to SetData.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Chests;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Level;

/// <summary>
/// The menu's horizontal strip of level cells. The list may hold hundreds of levels, so it keeps only
/// enough pooled cells to cover the viewport plus a buffer each side, places them by hand and moves
/// the cells that scroll out at one end to the other. It also hosts the chest block and the big
/// level number and status labels.
/// </summary>
public sealed partial class LevelListView : Component
{
    public const string OverflowNumberText = ">9999";

    public ScrollRect? scrollRect;
    public RectTransform? content;
    public LevelCellView? cellTemplate;
    public float spacing = 12.25f;
    public float paddingLeft;
    public float paddingRight = 24f;
    public int bufferCells = 3;
    private ChestBlockView? chestBlock;
    public Label? levelNumberLabel;
    public string levelNumberFormat = "{0:D2}";

    /// <summary>The "UI_Texts" entry the level number's format is read from each time it is shown, so it follows the language; the format above stands in while there is none.</summary>
    public string? LevelNumberFormatKey;
    public Label? levelStatusLabel;

    /// <summary>
    /// The first _activeCells entries are in use and in level order, so _pool[i] shows level _first
    /// + i. Scrolling reorders the list to keep this true; entries after them are inactive.
    /// </summary>
    private readonly List<LevelCellView> _pool = new();
    private Action<int>? _onSelect;
    /// <summary>
    /// One delegate shared by all cells. It reads _onSelect at the time of the click, so SetData
    /// can change the callback without setting up the cells again.
    /// </summary>
    private Action<int>? _onCellClicked;
    /// <summary>
    /// Levels are zero-based here, while the cells print the index plus one.
    /// </summary>
    private int _newestLevel;
    private int _selectedLevel;
    private int _count;
    private bool _hasData;
    private bool _layoutDirty = true;
    /// <summary>
    /// Stays set until a layout pass really centres the strip, so a request made too early is not
    /// lost.
    /// </summary>
    private bool _centerPending;
    private float _measuredViewport = -1f;

    public ChestBlockView? ChestBlock
    {
        get => chestBlock;
        set => chestBlock = value;
    }

    public int NewestLevel => _newestLevel;

    public int SelectedLevel => _selectedLevel;

    public int Count => _count;

    /// <summary>The cells in use, in the level order of the window.</summary>
    public IReadOnlyList<LevelCellView> ActiveCells => _pool.GetRange(0, _activeCells);

    public int PoolSize => _pool.Count;

    /// <summary>
    /// Falls back to the scroll rect's own width when it has no separate viewport; 0 means there is
    /// nothing to lay out in yet.
    /// </summary>
    public float ViewportWidth
    {
        get
        {
            if (scrollRect is null)
            {
                return 0f;
            }
            var viewport = scrollRect.Viewport ?? scrollRect.GetComponent<RectTransform>();
            return viewport?.Rect.Width ?? 0f;
        }
    }

    /// <summary>
    /// There is one gap fewer than there are cells. Ten cells 87.75 wide with the default spacing
    /// and padding give 877.5 + 110.25 + 24 = 1011.75.
    /// </summary>
    public float ContentWidth => _count <= 0 ? 0f : paddingLeft + _cellWidth * _count + spacing * (_count - 1) + paddingRight;

    public void SetData(int newest, int selected, int count, Action<int>? onSelect)
    {
        _onSelect = onSelect;
        newest = Math.Max(newest, 0);
        // The newest level must exist and the selected one must be open. Newest 4, selected 9 and
        // count 3 become count 5 and selected 4.
        count = Math.Max(count, newest + 1);
        if (!_hasData || count != _count)
        {
            _layoutDirty = true;
        }
        _newestLevel = newest;
        _count = count;
        _selectedLevel = Math.Clamp(selected, 0, newest);
        _hasData = true;
        // An inactive strip only stores the values; a changed count leaves _layoutDirty set for a
        // later LateUpdate.
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (_layoutDirty)
        {
            TryApplyLayout();
        }
        else
        {
            RefreshStates();
        }
    }

    /// <summary>Scrolls so the selected level sits in the middle, at the next layout if the strip cannot be laid out yet.</summary>
    public void CenterOnSelected()
    {
        _centerPending = true;
        if (IsActiveAndEnabled)
        {
            TryApplyLayout();
        }
    }

    /// <summary>Reapplies the state of every cell in use, animating the ones that changed.</summary>
    public void RefreshStates()
    {
        for (int i = 0; i < _activeCells; i++)
        {
            _pool[i].SetState(StateFor(_pool[i].LevelIndex));
        }
    }

    /// <summary>
    /// The order of the tests matters: locked wins over selected, and selected over newest. With
    /// newest 4 and selected 4, level 4 is Selected, 5 is Locked and 3 is Completed; with selected
    /// 2, level 4 becomes Newest.
    /// </summary>
    public LevelCellState StateFor(int level)
    {
        if (level > _newestLevel)
        {
            return LevelCellState.Locked;
        }
        if (level == _selectedLevel)
        {
            return LevelCellState.Selected;
        }
        return level == _newestLevel ? LevelCellState.Newest : LevelCellState.Completed;
    }

    public void InitChest(ChestData? chest, Action? onClaim, Func<bool>? canClaim) => chestBlock?.Init(chest, onClaim, canClaim);

    public void SetChestProgress(float fill, int pending) => chestBlock?.SetProgress(fill, pending);

    public void RevealChestProgress() => chestBlock?.RevealProgress();

    public void SetLevelStatus(string text)
    {
        if (levelStatusLabel is not null)
        {
            levelStatusLabel.Text = text;
        }
    }

    public void SetLevelNumber(int number)
    {
        if (levelNumberLabel is null)
        {
            return;
        }
        var format = LevelNumberFormat();
        // From 10000 on, the fixed text takes the number's place in the same format, so any words
        // around the number remain; 9999 is still written out.
        levelNumberLabel.Text = number >= 10000
            ? BoundedFormat.Format(CultureInfo.InvariantCulture, format, OverflowNumberText)
            : BoundedFormat.Format(CultureInfo.InvariantCulture, format, number);
    }

    private string LevelNumberFormat()
    {
        var localization = LocalizationService.Shared;
        // The localized format is used only when a key is set, the service is initialized and the
        // table holds the key; otherwise the field's format applies.
        return LevelNumberFormatKey is { } key && localization.IsInitialized && localization.GetTable(UiTextsTable.TableName).TryGetString(key, out var format)
            ? format
            : levelNumberFormat;
    }

    protected override void Awake()
    {
        // Must be set before the pool is built, since EnsurePool hands this delegate to each new
        // cell.
        _onCellClicked = OnCellClicked;
        scrollRect?.OnValueChanged.AddListener(OnScrolled);
    }

    protected override void OnEnable()
    {
        if (_centerPending)
        {
            TryApplyLayout();
        }
    }

    protected override void OnDestroy() => scrollRect?.OnValueChanged.RemoveListener(OnScrolled);

    protected override void LateUpdate()
    {
        var viewport = ViewportWidth;
        // The pool size and the centred position both depend on the width, so a change calls for a
        // new layout. The start value of -1 makes the first pass count as one.
        if (viewport != _measuredViewport)
        {
            _measuredViewport = viewport;
            _layoutDirty = true;
        }
        if (_layoutDirty || _centerPending)
        {
            TryApplyLayout();
        }
    }

    private void OnCellClicked(int level) => _onSelect?.Invoke(level);

    private void TryApplyLayout()
    {
        var viewport = ViewportWidth;
        if (!_hasData || scrollRect is null || content is null || cellTemplate is null || viewport <= 0f)
        {
            return;
        }
        // Cleared only once the inputs are there. After this, a new level count or viewport width
        // makes the layout dirty again.
        _layoutDirty = false;
        EnsurePool(viewport);
        if (_step <= 0f)
        {
            return;
        }
        content.SizeDelta = new Vector2(ContentWidth, content.SizeDelta.Y);
        if (_centerPending)
        {
            _centerPending = false;
            CenterOn(_selectedLevel, viewport);
        }
        else
        {
            RebindWindow();
        }
    }

    private void EnsurePool(float viewportWidth)
    {
        if (_step <= 0f && !MeasureCell())
        {
            return;
        }
        // The extra cell covers the two partly visible ones at the edges. A viewport of 1000 with
        // a step of 100 and a buffer of 3 gives 10 + 1 + 6 = 17. The pool grows to this number but
        // does not shrink.
        int wanted = (int)MathF.Ceiling(viewportWidth / _step) + 1 + 2 * bufferCells;
        while (_pool.Count < wanted)
        {
            var go = GameObject.Instantiate(cellTemplate!.GameObject, content!.Transform);
            go.Name = "Level cell " + _pool.Count.ToString(CultureInfo.InvariantCulture);
            go.SetActive(true);
            var cell = go.GetComponent<LevelCellView>()!;
            var rect = cell.Rect;
            // Anchored to the content's left edge with a centred pivot, so the cell's anchored X
            // is exactly the centre that CellX returns.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            cell.Setup(_onCellClicked!);
            _pool.Add(cell);
        }
    }

    private bool MeasureCell()
    {
        var templateRect = cellTemplate!.Rect;
        var width = templateRect.Rect.Width;
        // The rect may have no width before it is laid out, so the template's size delta stands
        // in. Once the step is positive, EnsurePool does not measure again.
        _cellWidth = width > 0f ? width : templateRect.SizeDelta.X;
        _step = _cellWidth + spacing;
        if (_step <= 0f)
        {
            Log.Error("[LevelListView] The cell template has no width; the level list stays empty.", this);
            return false;
        }
        var rect = content!;
        // Pinning the content's anchors and pivot to the left makes its anchored X the negative
        // scroll offset, which the window calculation relies on.
        rect.AnchorMin = new Vector2(0f, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(0f, rect.AnchorMax.Y);
        rect.Pivot = new Vector2(0f, rect.Pivot.Y);
        var group = rect.GetComponent<LayoutGroup>();
        if (group is { Enabled: true })
        {
            // An active layout group would move the cells away from the positions set by hand.
            group.Enabled = false;
            Log.Warning("[LevelListView] The content's layout group was turned off: the list places its cells itself.", this);
        }
        return true;
    }
}
