using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;
using Dravonel.Services;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// The settings screen's reset button: after the player confirms, the progress and settings are
/// wiped everywhere they are kept and the game restarts from the boot scene. The publisher's install
/// and attribution flags stay, so a reset is not counted as a new install.
/// </summary>
public sealed class ResetStatistics : Component
{
    public const string EVENT_NAME = "reset_statistics";

    /// <summary>Key-value entries of the ad and analytics services that describe the install, not the player.</summary>
    public static readonly IReadOnlyList<string> KeptInstallKeys = new[] { "FIRST_OPEN", "Installed", "Velbrix_Metrics_FirstLaunch", "Velbrix_AttributionSent" };

    private Button? _button;
    private AnalyticsManager? _analyticsManager;

    protected override void Awake()
    {
        _analyticsManager = AnalyticsManager.Instance;
        if (_analyticsManager is null)
        {
            Log.Error("[ResetStats] Analytics manager is missing!");
        }
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(AskToConfirm);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(AskToConfirm);

    /// <summary>The wipe cannot be undone, so a tap only asks; the confirmation pop-up calls <see cref="ResetProgress"/>.</summary>
    public void AskToConfirm() => PopUpManager.Show(ToastPopUpType.ResetConfirm);

    public void ResetProgress()
    {
        Log.Info("[Reset] clicked → SaveDataStore.Clear()");
        SaveDataStore.Clear(KeptInstallKeys);

        Log.Info("[Reset] → SaveFile.DeleteFile()");
        SaveFile.Shared.DeleteFile();

        if (LevelManager.Instance is { } levels)
        {
            Log.Info("[Reset] → LevelManager.ResetProgressionState()");
            levels.ResetProgressionState();
        }

        if (AudioManager.Instance is { } audio)
        {
            Log.Info("[Reset] → Destroy old AudioManager so the reloaded menu's one takes over");
            AudioManager.Instance = null;
            Destroy(audio.GameObject);
        }

        if (_analyticsManager is { IsDestroyed: false } analytics)
        {
            Log.Info("[Reset] → analytics event");
            analytics.SendAnalyticsEvent(EVENT_NAME);
        }

        if (AdManager.Instance is { } ads)
        {
            ads.HideBanner();
            Log.Info("[Reset] → AdManager.ResetAdPacing()");
            ads.ResetAdPacing();
        }

        // The stored keys are gone: equipped cards and any level copies from before the reset must go too.
        if (CardSystem.IsInitialized)
        {
            Log.Info("[Reset] → CardSystem.ReloadFromSave() (clear stale equipped/runtime cards)");
            CardSystem.ReloadFromSave();
        }
        Log.Info("[Reset] → chest-tutorial state/statics cleared");
        ChestTutorialState.Clear();
        ChestDropStateBuffer.Clear();
        ChestRevealSource.Clear();
        ChestRevealSource.PendingOfferEntryPoint = string.Empty;

        Log.Info("[Reset] → loading the boot scene (build index 0)");
        SceneManager.Current?.LoadScene(0, LoadSceneMode.Single);
        Log.Info("[Reset] boot scene load returned");
    }
}
