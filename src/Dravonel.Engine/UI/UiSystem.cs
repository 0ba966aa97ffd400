using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.UI.Drawing;

namespace Dravonel.Engine.UI;

/// <summary>
/// The UI of one running engine: its canvases in drawing order, the pointer events at the start of
/// each frame, and the layout and draw lists at the end of it (after the 3D scene has been drawn).
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>After the input layer has read the devices.</summary>
    public const int InputOrder = 100;

    /// <summary>After the 3D scene, which draws at lower orders.</summary>
    public const int RenderOrder = 1000;

    private static UiSystem? _current;

    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly UiMeshBuilder _builder = new();
    private bool _orderDirty = true;
    private int _orderFrame = -1;
    private int _registrations;

    static UiSystem()
    {
        EngineStatics.AddReset(ResetStatics);
    }

    private UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Add(FramePhase.Input, InputOrder, ProcessInput);
        runtime.Loop.Add(FramePhase.Render, RenderOrder, Render);
    }

    /// <summary>The UI of the running engine; made on first use.</summary>
    public static UiSystem? Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime is null)
            {
                return null;
            }
            if (_current is null || _current._runtime != runtime)
            {
                _current = new UiSystem(runtime);
            }
            return _current;
        }
    }

    /// <summary>The backend that draws the lists; none headless.</summary>
    public static IUiRenderer? Renderer { get; set; }

    /// <summary>Root canvases in drawing order: world-space ones far to near, then overlays by sorting order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            RefreshOrder();
            return _drawOrder;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.RegistrationIndex = _registrations++;
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _orderDirty = true;
        }
    }

    internal void SetOrderDirty() => _orderDirty = true;

    /// <summary>Lays out every canvas with pending changes.</summary>
    public void UpdateLayouts()
    {
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayoutIfDirty();
        }
    }

    /// <summary>Lays out and rebuilds the draw lists of canvases that changed; world-space ones every frame.</summary>
    public void BuildDrawLists()
    {
        UpdateLayouts();
        var canvases = Canvases;
        var height = UiScreen.Height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.DrawDirty || canvas.RenderMode == CanvasRenderMode.WorldSpace || canvas.BuiltForHeight != height)
            {
                canvas.BuildDrawList(_builder, height);
            }
        }
    }

    private void Render(float dt)
    {
        BuildDrawLists();
        var renderer = Renderer;
        if (renderer is null)
        {
            return;
        }
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            renderer.Draw(canvases[i].DrawList);
        }
    }

    private void RefreshOrder()
    {
        // Nesting can change without the canvas hearing of it, so roots are picked again every frame.
        var frame = _runtime.Time.FrameCount;
        if (!_orderDirty && frame == _orderFrame)
        {
            return;
        }
        _orderFrame = frame;
        _drawOrder.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsRootCanvas)
            {
                canvas.SortDepth = canvas.RenderMode == CanvasRenderMode.WorldSpace ? canvas.DepthOf(canvas.Transform.Position) : 0f;
                _drawOrder.Add(canvas);
            }
        }
        _drawOrder.Sort(CompareDrawOrder);
        _orderDirty = false;
    }

    private static readonly Comparison<Canvas> CompareDrawOrder = static (a, b) =>
    {
        var mode = ((int)b.RenderMode).CompareTo((int)a.RenderMode);
        if (mode != 0)
        {
            return mode;
        }
        // World-space canvases draw back to front, so nearer health bars cover farther ones.
        var depth = b.SortDepth.CompareTo(a.SortDepth);
        if (depth != 0)
        {
            return depth;
        }
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    };

    private static void ResetStatics()
    {
        _current = null;
        Renderer = null;
    }
}
