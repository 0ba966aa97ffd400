using System.Globalization;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.UI;
using Dravonel.Monetization;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// Offered once a level when the last drone is gone: a rewarded ad refills the drone spawner and the
/// level goes on; without the reward a fresh death makes the outcome end the level. The game is paused
/// while it is up, and only the pause this pop-up made is lifted when it goes.
/// </summary>
public sealed class SecondChancePopUp : PopUp
{
    public const string RewardBodyKey = "Key_SecondChanceAd_body";

    public int droneRewardCount = 5;
    public Label? droneRewardText;

    private EventChannel<DeadEvent>? _deadEvent;
    private readonly UiTextsTable _table = new();
    private bool _pausedByShow;

    /// <summary>A second chance was granted in the running level.</summary>
    public static bool WasUsedThisLevel { get; set; }

    static SecondChancePopUp() => EngineStatics.AddReset(static () => WasUsedThisLevel = false);

    public override ToastPopUpType Type => ToastPopUpType.SecondChance;

    public override void Show(PopUpContext? context)
    {
        base.Show(context);
        FillRewardText();
        if (GameManager.Instance is { } game && !game.IsPaused)
        {
            game.IsPaused = true;
            _pausedByShow = true;
        }
    }

    public override void Hide()
    {
        base.Hide();
        if (_pausedByShow && GameManager.Instance is { } game)
        {
            game.IsPaused = false;
        }

        _pausedByShow = false;
    }

    public void OnRewardSuccess()
    {
        Log.Info("<color=green>SecondChance</color> ad has been successfully watched. Reward: " + droneRewardCount.ToString(CultureInfo.InvariantCulture) + " drones");
        WasUsedThisLevel = true;
        AnalyticsManager.Instance?.SendSecondChanceEvent(true);
        if (World.Default is { IsDisposed: false } world)
        {
            var spawners = world.CreateFilter().With<DroneSpawnerComponent>().Build();
            if (!spawners.IsEmpty)
            {
                world.GetStash<DroneSpawnerComponent>().Get(spawners.First()).DroneCount = droneRewardCount;
            }
        }

        Hide();
    }

    public void OnRewardFailure()
    {
        Log.Info("<color=red>SecondChance</color> ad is failed");
        AnalyticsManager.Instance?.SendSecondChanceEvent(false);
        _deadEvent ??= World.Default?.GetEvent<DeadEvent>();
        _deadEvent?.NextFrame(default);
        Hide();
    }

    protected override void Start()
    {
        _deadEvent = World.Default?.GetEvent<DeadEvent>();
        _table.Changed += FillRewardText;
        FillRewardText();
    }

    protected override void OnDestroy()
    {
        _table.Changed -= FillRewardText;
        _table.Dispose();
    }

    private void FillRewardText()
    {
        if (droneRewardText is not null && _table.Get(RewardBodyKey) is { } body)
        {
            droneRewardText.Text = BoundedFormat.Format(CultureInfo.CurrentCulture, body, droneRewardCount);
        }
    }
}
