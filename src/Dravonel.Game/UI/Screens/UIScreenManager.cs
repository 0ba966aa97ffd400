using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// Opens and closes the catalogue screens by id. A screen is instantiated on its first open under its
/// layer, behind an input lock, and then reused; a second open while the first still loads waits for
/// it. At most one exclusive screen is open, and while one is the menu's background is hidden. Game
/// stages open and close the screens whose rows list them. There is no back stack: a screen closes
/// through its own close button, another exclusive screen or a stage change.
/// </summary>
public sealed partial class UIScreenManager : Singleton<UIScreenManager>
{
    public UIScreenCatalog? catalog;
    public Canvas? uiCanvas;
    public RectTransform? stageLayer;
    public RectTransform? overlayLayer;
    public RectTransform? popupLayer;
    public RectTransform? systemLayer;

    /// <summary>Switched off while an exclusive screen is open (the menu's background).</summary>
    public GameObject[] hideWhileExclusive = Array.Empty<GameObject>();

    /// <summary>Seconds the input stays blocked after an open, so the second tap of a double tap cannot land on the new screen.</summary>
    public float openBreathingRoom = 0.1f;

    public float openLockTimeout = 15f;

    /// <summary>Where screen templates are loaded from; the shared catalogue unless a scene or test sets another.</summary>
    [SharedReference]
    public ContentCatalog? content;

    private readonly Dictionary<UIScreenId, LoadedScreen> _loaded = new();
    private readonly Dictionary<UIScreenId, List<GameCompletionSource<UIScreen?>>> _waiters = new();
    private readonly Dictionary<UILayer, RectTransform> _resolvedLayers = new();
    private readonly HashSet<UIScreenId> _openExclusive = new();
    private readonly List<UIScreenId> _closing = new();
    private GameManager? _gameManager;

    public event Action<UIScreenId>? ScreenOpened;

    public event Action<UIScreenId>? ScreenClosed;

    private ContentCatalog Content => content ?? ContentCatalog.Shared;

    public void Open(UIScreenId id, UIScreenContext? context = null) => OpenAsync(id, context).Forget();

    /// <summary>The shown screen, or none when it could not be shown.</summary>
    public async Task<UIScreen?> OpenAsync(UIScreenId id, UIScreenContext? context = null)
    {
        var held = ScreenBlocker.Acquire("UIScreen " + id, showLoadingIcon: true, timeout: Math.Max(1f, openLockTimeout));
        try
        {
            return await OpenCoreAsync(id, context);
        }
        finally
        {
            held.ReleaseAfter(Math.Max(0f, openBreathingRoom));
        }
    }

    /// <summary>
    /// The open screen drawn over every other open one: of the highest layer, and within a layer the one
    /// shown last; none when no screen is open.
    /// </summary>
    public UIScreen? TopScreen
    {
        get
        {
            UIScreen? top = null;
            var topLayer = UILayer.Stage;
            var topIndex = -1;
            foreach (var (id, loaded) in _loaded)
            {
                if (!EngineObject.IsAlive(loaded.Instance) || !loaded.Instance.ActiveInHierarchy)
                {
                    continue;
                }
                var layer = catalog is not null && catalog.TryGet(id, out var entry) ? entry.layer : UILayer.Overlay;
                var index = loaded.Instance.Transform.SiblingIndex;
                if (top is null || layer > topLayer || (layer == topLayer && index > topIndex))
                {
                    (top, topLayer, topIndex) = (loaded.Screen, layer, index);
                }
            }
            return top;
        }
    }

    public bool IsOpen(UIScreenId id) => _loaded.TryGetValue(id, out var loaded) && EngineObject.IsAlive(loaded.Instance) && loaded.Instance.ActiveInHierarchy;

    /// <summary>The loaded screen, shown or hidden.</summary>
    public bool TryGetScreen(UIScreenId id, out UIScreen screen)
    {
        if (_loaded.TryGetValue(id, out var loaded) && EngineObject.IsAlive(loaded.Instance))
        {
            screen = loaded.Screen;
            return true;
        }
        screen = null!;
        return false;
    }

    public void Close(UIScreenId id)
    {
        if (!_loaded.TryGetValue(id, out var loaded) || !EngineObject.IsAlive(loaded.Instance))
        {
            return;
        }
        loaded.Screen.OnClose();
        OnScreenHidden(id);
        if (catalog is not null && catalog.TryGet(id, out var entry) && entry.cachePolicy == CachePolicy.ReleaseOnClose)
        {
            Free(loaded);
            _loaded.Remove(id);
        }
    }

    /// <summary>Closes every shown screen whose row does not list the stage.</summary>
    public void CloseAllExceptStage(GameStage keepStage)
    {
        _closing.Clear();
        foreach (var (id, loaded) in _loaded)
        {
            if (EngineObject.IsAlive(loaded.Instance) && loaded.Instance.ActiveInHierarchy && !RowListsStage(id, keepStage))
            {
                _closing.Add(id);
            }
        }
        CloseCollected();
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
            OnGameStageChanged(_gameManager.GameStage);
        }
    }

    protected override void OnDestroy()
    {
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged -= OnGameStageChanged;
            _gameManager = null;
        }
        foreach (var loaded in _loaded.Values)
        {
            Free(loaded);
        }
        _loaded.Clear();
        foreach (var waiting in _waiters.Values)
        {
            foreach (var source in waiting)
            {
                source.TrySetResult(null);
            }
        }
        _waiters.Clear();
    }

    private async Task<UIScreen?> OpenCoreAsync(UIScreenId id, UIScreenContext? context)
    {
        if (_loaded.TryGetValue(id, out var loaded) && EngineObject.IsAlive(loaded.Instance))
        {
            await loaded.Screen.OnOpenAsync(context);
            OnScreenShown(id);
            return loaded.Screen;
        }

        if (_waiters.TryGetValue(id, out var inFlight))
        {
            var joined = new GameCompletionSource<UIScreen?>();
            inFlight.Add(joined);
            return await joined.Task;
        }

        var waiting = new List<GameCompletionSource<UIScreen?>>();
        _waiters[id] = waiting;
        UIScreen? screen = null;
        try
        {
            screen = await LoadInstantiateOpenAsync(id, context);
        }
        finally
        {
            _waiters.Remove(id);
            foreach (var source in waiting)
            {
                source.TrySetResult(screen);
            }
        }
        if (screen is not null)
        {
            OnScreenShown(id);
        }
        return screen;
    }

    private void OnScreenShown(UIScreenId id)
    {
        // A screen opened again is drawn over those of its layer opened since it was first made.
        if (_loaded.TryGetValue(id, out var shown) && EngineObject.IsAlive(shown.Instance))
        {
            shown.Instance.Transform.SetAsLastSibling();
        }
        if (catalog is not null && catalog.TryGet(id, out var entry) && entry.presentation == Presentation.Exclusive)
        {
            if (_openExclusive.Add(id) && _openExclusive.Count == 1)
            {
                SetBackgroundActive(false);
            }
            if (_openExclusive.Count >= 2)
            {
                _closing.Clear();
                foreach (var other in _openExclusive)
                {
                    if (other != id)
                    {
                        _closing.Add(other);
                    }
                }
                CloseCollected();
            }
        }
        ScreenOpened?.Invoke(id);
    }

    private void OnScreenHidden(UIScreenId id)
    {
        if (_openExclusive.Remove(id) && _openExclusive.Count == 0)
        {
            SetBackgroundActive(true);
        }
        ScreenClosed?.Invoke(id);
    }

    private void OnGameStageChanged(GameStage stage)
    {
        if (catalog is null)
        {
            return;
        }
        foreach (var entry in catalog.Entries)
        {
            if (entry is null || entry.id == UIScreenId.None || entry.stages.Length == 0)
            {
                continue;
            }
            if (entry.ListsStage(stage))
            {
                Open(entry.id);
            }
            else
            {
                Close(entry.id);
            }
        }
        if (stage == GameStage.Menu)
        {
            CloseAllExceptStage(GameStage.Menu);
        }
    }

    private bool RowListsStage(UIScreenId id, GameStage stage) => catalog is not null && catalog.TryGet(id, out var entry) && entry.ListsStage(stage);

    /// <summary>Closes the ids gathered in the scratch list; a copy, as closing can gather again.</summary>
    private void CloseCollected()
    {
        if (_closing.Count == 0)
        {
            return;
        }
        var ids = _closing.ToArray();
        _closing.Clear();
        foreach (var id in ids)
        {
            Close(id);
        }
    }

    private void SetBackgroundActive(bool active)
    {
        foreach (var item in hideWhileExclusive)
        {
            if (EngineObject.IsAlive(item))
            {
                item.SetActive(active);
            }
        }
    }

    private static void Free(LoadedScreen loaded)
    {
        if (EngineObject.IsAlive(loaded.Instance))
        {
            Destroy(loaded.Instance);
        }
        loaded.Template?.Release();
    }
}
