/*
 * Ties the interactable state of the launch button to the drone count held by the level's
 * DroneSpawnerComponent. Start fetches the spawner store and subscribes to deaths, stage changes
 * and hidden pop-ups; OnDestroy undoes those subscriptions. Deaths and second-chance pop-ups go
 * through Refresh, which follows the count, while the PostMatch stage enables the button whatever
 * the count is. All of these paths, and HasDrones, read the count anew through ReadDroneCount and
 * store it.
 */
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Drone;

/// <summary>
/// Keeps the HUD launch button usable only while drones are left: refreshed after each death and
/// when a second-chance pop-up is closed (it may have granted a drone), and made usable and white
/// again when the match is over.
/// </summary>
public sealed class DroneLaunchButton : Component
{
    public Button? launchButton;

    [NotCopied]
    private IDisposable? _deadSubscription;

    [NotCopied]
    private Stash<DroneSpawnerComponent>? _spawners;

    [NotCopied]
    private Filter? _spawnerFilter;

    [NotCopied]
    private GameManager? _gameManager;

    /// <summary>
    /// A snapshot, not a live value: it stays 0 until the first read and can lag behind the spawner
    /// between reads. Call HasDrones when the current count matters.
    /// </summary>
    private int _currentDroneCount;

    /// <summary>The count last read from the level's spawner.</summary>
    public int CurrentDroneCount => _currentDroneCount;

    public bool HasDrones()
    {
        _currentDroneCount = ReadDroneCount();
        return _currentDroneCount > 0;
    }

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        if (_gameManager is null)
        {
            Log.Error("[DroneLaunchButton] Game Manager is missing]", this);
        }

        if (launchButton is null)
        {
            Log.Error("[DroneLaunchButton] Button is missing", this);
        }

        if (World.Default is { IsDisposed: false } world)
        {
            _spawners = world.GetStash<DroneSpawnerComponent>();
            _spawnerFilter = world.CreateFilter().With<DroneSpawnerComponent>().Build();
            _deadSubscription = world.GetEvent<DeadEvent>().Subscribe(OnDead);
        }

        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }

        PopUpManager.OnHide += OnPopUpHidden;
    }

    protected override void OnDestroy()
    {
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnGameStageChanged;
        }

        _deadSubscription?.Dispose();
        _deadSubscription = null;
        // The event belongs to the PopUpManager type rather than to an object of this level, so a
        // handler left on it would keep this component reachable and still be called after its
        // destruction.
        PopUpManager.OnHide -= OnPopUpHidden;
    }

    /// <summary>
    /// The events' contents are not looked at: a batch of any size leads to one fresh read of the
    /// spawner.
    /// </summary>
    private void OnDead(ReadOnlySpan<DeadEvent> events) => Refresh();

    private void OnPopUpHidden(ToastPopUpType type)
    {
        if (type == ToastPopUpType.SecondChance)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        _currentDroneCount = ReadDroneCount();
        if (launchButton is not null)
        {
            launchButton.Interactable = _currentDroneCount > 0;
        }
    }

    private void OnGameStageChanged(GameStage stage)
    {
        if (stage != GameStage.PostMatch)
        {
            return;
        }

        _currentDroneCount = ReadDroneCount();
        if (launchButton is null)
        {
            return;
        }

        // Set even when the count is 0, unlike in Refresh. A later Refresh would apply the count
        // again.
        launchButton.Interactable = true;
        if (launchButton.TargetGraphic is { } graphic)
        {
            graphic.Color = Color.White;
        }
    }

    // A level has one spawner: the first in the store.
    private int ReadDroneCount()
    {
        // The order matters: the world is checked before the filter is queried. A missing store, a
        // disposed world or a level without a spawner reads as 0 drones, which makes Refresh
        // disable the button.
        if (_spawners is null || _spawnerFilter is null || _spawnerFilter.World.IsDisposed || _spawnerFilter.IsEmpty)
        {
            return 0;
        }

        return _spawners.Get(_spawnerFilter.First()).DroneCount;
    }
}
