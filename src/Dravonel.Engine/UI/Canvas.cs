using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>
/// The root of a UI tree. Overlay canvases fill the screen in pixels (scaled by a
/// <see cref="CanvasScaler"/> on the same object) and draw over the 3D scene in ascending
/// <see cref="SortingOrder"/>; world-space canvases sit in the world by their transform and are
/// projected through <see cref="WorldCamera"/> (or <see cref="UiCamera.Main"/>) under the overlays.
/// A canvas placed inside another canvas's tree is laid out and drawn as part of that tree.
/// </summary>
public sealed partial class Canvas : Component
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private int _sortingOrder;
    private RectTransform? _rect;
    private bool _layoutDirty = true;
    // Set by changes that are not one element's own (the screen, the scaler, the mode): with it, no
    // element may trust its last layout.
    private bool _canvasDirty = true;
    // The transforms' layout change count when the tree was last known to be as laid out.
    private long _syncedLayoutChanges = -1;
    private bool _drawDirty = true;
    private int _seenScreenWidth;
    private int _seenScreenHeight;
    private UiRect _seenSafeArea;
    private float _scaleFactor = 1f;
    private UiSystem? _system;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode != value)
            {
                _renderMode = value;
                SetLayoutDirty();
                _system?.SetOrderDirty();
            }
        }
    }

    /// <summary>Higher orders draw later and take pointer events first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                _system?.SetOrderDirty();
            }
        }
    }

    /// <summary>The camera of a world-space canvas; none means <see cref="UiCamera.Main"/>.</summary>
    public IUiCamera? WorldCamera { get; set; }

    /// <summary>Canvas units to screen pixels, from the scaler; 1 for world-space canvases.</summary>
    public float ScaleFactor
    {
        get
        {
            UpdateLayoutIfDirty();
            return _scaleFactor;
        }
    }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    internal bool IsLayingOut { get; private set; }

    internal int RegistrationIndex { get; set; }

    /// <summary>Distance from the camera at the last ordering; world-space canvases only.</summary>
    internal float SortDepth { get; set; }

    /// <summary>Lays out every canvas that has pending changes now rather than at the next frame.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current?.UpdateLayouts();

    public void SetLayoutDirty()
    {
        if (!IsLayingOut)
        {
            _canvasDirty = true;
        }
        SetElementLayoutDirty();
    }

    /// <summary>One element changed: the canvas lays out again, but untouched elements' last layout still holds (see <see cref="RectTransform.Rect"/>).</summary>
    internal void SetElementLayoutDirty()
    {
        if (!IsLayingOut)
        {
            _layoutDirty = true;
        }
        _drawDirty = true;
    }

    /// <summary>Layout passes run so far; tests count them.</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>False when something beyond single elements (the screen, the scaler, the mode) changed since the last layout.</summary>
    internal bool OnlyElementsChanged() => !_canvasDirty && !ScreenChanged();

    public void SetDrawDirty() => _drawDirty = true;

    internal bool LayoutDirty => _layoutDirty;

    internal bool DrawDirty => _drawDirty;

    internal void ClearDrawDirty() => _drawDirty = false;

    /// <summary>Projects a point of the canvas's world onto the screen (pixels, origin bottom left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        if (_renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            return new Vector2(world.X, world.Y);
        }
        var camera = WorldCamera ?? UiCamera.Main;
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The distance of a world point in front of the canvas's camera; 0 for overlays.</summary>
    internal float DepthOf(Vector3 world)
    {
        if (_renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            return 0f;
        }
        var camera = WorldCamera ?? UiCamera.Main;
        return camera?.WorldToScreenPoint(world).Z ?? 0f;
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        _system = UiSystem.Current;
        _system?.Register(this);
        SetLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Runs a layout pass when something changed since the last one.</summary>
    internal void UpdateLayoutIfDirty()
    {
        if (IsLayingOut)
        {
            return;
        }
        if (!_layoutDirty && (ScreenChanged() || !TreeStillInSync()))
        {
            _layoutDirty = true;
        }
        if (_layoutDirty)
        {
            RunLayout();
        }
    }

    private bool ScreenChanged()
        => _renderMode == CanvasRenderMode.ScreenSpaceOverlay
            && (UiScreen.Width != _seenScreenWidth || UiScreen.Height != _seenScreenHeight || UiScreen.SafeArea != _seenSafeArea);

    private void RunLayout()
    {
        IsLayingOut = true;
        try
        {
            _layoutDirty = false;
            _canvasDirty = false;
            _drawDirty = true;
            LayoutPasses++;
            _seenScreenWidth = UiScreen.Width;
            _seenScreenHeight = UiScreen.Height;
            _seenSafeArea = UiScreen.SafeArea;
            LayoutRoot();
            RebuildNodes();
            // Every element the walk below looks at was just marked as laid out.
            _syncedLayoutChanges = Objects.Transform.LayoutChangeCounter;
        }
        finally
        {
            IsLayingOut = false;
        }
    }

    private void LayoutRoot()
    {
        var root = RectTransform;
        if (_renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var scaler = GetComponent<CanvasScaler>();
            _scaleFactor = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(_seenScreenWidth, _seenScreenHeight) : 1f;
            var size = new Vector2(_seenScreenWidth, _seenScreenHeight) / _scaleFactor;
            var pivot = root.Pivot;
            var rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            root.SetRoot(rect, new Vector2(_seenScreenWidth, _seenScreenHeight) * pivot, _scaleFactor);
        }
        else
        {
            _scaleFactor = 1f;
            root.SetWorldRoot();
        }
        root.MarkSynced();
        LayoutChildren(root);
    }

    private static void LayoutChildren(RectTransform parent)
    {
        var children = parent.Transform.Children;
        // Children size themselves first, so a group above them arranges them by their new sizes.
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is not null)
            {
                RunSelfControllers(child);
            }
        }
        RunGroupControllers(parent);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is null)
            {
                continue;
            }
            child.Compute(parent.LaidOutRect, parent.LaidOutMatrix);
            child.MarkSynced();
            LayoutChildren(child);
        }
    }

    private static void RunSelfControllers(RectTransform rect)
    {
        var components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSelfController controller && components[i].Enabled)
            {
                controller.SetLayoutSelf(rect);
            }
        }
    }

    private static void RunGroupControllers(RectTransform rect)
    {
        var components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroupController controller && components[i].Enabled)
            {
                controller.SetLayoutChildren(rect);
            }
        }
    }

    /// <summary>
    /// Looks for changes made behind the layout's back (transforms, parents, activity): none when no
    /// watched transform changed since the last look; otherwise the tree is walked.
    /// </summary>
    private bool TreeStillInSync()
    {
        var changes = Objects.Transform.LayoutChangeCounter;
        if (changes == _syncedLayoutChanges)
        {
            return true;
        }
        if (!SubtreeInSync(RectTransform))
        {
            return false;
        }
        _syncedLayoutChanges = changes;
        return true;
    }

    private static bool SubtreeInSync(RectTransform rect)
    {
        if (!rect.IsInSync())
        {
            return false;
        }
        var children = rect.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is not null && !SubtreeInSync(child))
            {
                return false;
            }
        }
        return true;
    }
}
