using Dravonel.Cards;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Chests;

/// <summary>
/// Shows what a chest opening gave: the reveal scene "Case" over the hidden menu, the chest's opening
/// animation, then the chest drop pop-up card by card while the chest's inside light takes each card's
/// rarity colour. One reveal at a time; a second request while one runs is refused, not queued. The
/// input lock is held only while the scene loads. Failures are logged, never thrown to the caller.
/// </summary>
public static partial class CaseSceneController
{
    public const string SceneName = "Case";
    public const string LockOwner = "ChestReveal";
    public const float LockTimeoutSeconds = 30f;
    public const float DefaultPopupDelaySeconds = 3f;
    public const string MenuCanvasName = "Menu";
    public const string PlayTrigger = "Play";
    public const string BounceState = "Bounce";

    public static readonly int PlayTriggerHash = Animator.StringToHash(PlayTrigger);

    private static bool _isOpen;

    static CaseSceneController() => EngineStatics.AddReset(static () =>
    {
        _isOpen = false;
        RevealFinished = null;
    });

    /// <summary>A reveal ended normally: the chest and its cards in the order they were shown.</summary>
    public static event Action<ChestData?, Card[]>? RevealFinished;

    public static bool IsOpen => _isOpen;

    /// <summary>A reveal of one card; completes when it has ended, at once when refused.</summary>
    public static Task Open(ChestData? chest, Card? card, Action? onLoaded)
        => OpenInternal(chest, card is null ? null : [card], onLoaded);

    /// <summary>A reveal of several cards (a bundle, the level chests, an offer's chests).</summary>
    public static Task Open(ChestData? chest, Card?[]? cards, Action? onLoaded) => OpenInternal(chest, cards, onLoaded);

    /// <summary>The set cards by rarity, lowest first; equal rarities keep their order.</summary>
    public static Card[] SortForReveal(Card?[]? cards)
    {
        if (cards is null)
        {
            return [];
        }
        var kept = new List<Card>(cards.Length);
        foreach (var card in cards)
        {
            if (card is not null)
            {
                kept.Add(card);
            }
        }
        // OrderBy is a stable sort: cards of one rarity stay in their given order.
        return kept.OrderBy(card => card.rarity).ToArray();
    }

    /// <summary>The active object named "Menu" when it carries a canvas.</summary>
    public static Canvas? FindMenuCanvas()
    {
        foreach (var scene in SceneManager.Current?.AllLoadedScenes() ?? [])
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name == MenuCanvasName && root.ActiveInHierarchy && root.GetComponent<Canvas>() is { } canvas)
                {
                    return canvas;
                }
            }
        }
        return null;
    }

    public static Animator? FindAnimatorInScene(Scene? scene) => FindInScene<Animator>(scene);

    public static ChestVisualController? FindVisualControllerInScene(Scene? scene) => FindInScene<ChestVisualController>(scene);

    /// <summary>Unloads the scene when it is loaded and waits until that is done.</summary>
    public static async Task UnloadCaseScene(Scene? scene)
    {
        if (scene is not { IsLoaded: true } || SceneManager.Current?.UnloadSceneAsync(scene) is not { } unload)
        {
            return;
        }
        while (!unload.IsDone)
        {
            await GameTask.NextFrame();
        }
    }

    private static T? FindInScene<T>(Scene? scene) where T : Component
    {
        if (scene is null)
        {
            return null;
        }
        foreach (var root in scene.RootObjects)
        {
            if (!root.IsDestroyed && root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static async Task OpenInternal(ChestData? chest, Card?[]? cards, Action? onLoaded)
    {
        if (_isOpen)
        {
            Log.Warning("CaseSceneController: A reveal is already running; this one is refused");
            return;
        }
        var sorted = SortForReveal(cards);
        if (sorted.Length == 0)
        {
            return;
        }
        _isOpen = true;
        var reveal = new Reveal(chest, sorted, onLoaded, ScreenBlocker.Acquire(LockOwner, showLoadingIcon: true, timeout: LockTimeoutSeconds));
        try
        {
            await reveal.Run();
        }
        catch (Exception e)
        {
            Log.Error("CaseSceneController: " + e.Message + "\n" + e.StackTrace);
        }
        finally
        {
            await reveal.CleanUp();
            _isOpen = false;
            ChestRevealSource.Clear();
        }
    }

    private static void RaiseRevealFinished(ChestData? chest, Card[] cards)
    {
        if (RevealFinished is null)
        {
            return;
        }
        foreach (var handler in RevealFinished.GetInvocationList())
        {
            try
            {
                ((Action<ChestData?, Card[]>)handler)(chest, cards);
            }
            catch (Exception e)
            {
                Log.Error("CaseSceneController RevealFinished: " + e.Message);
            }
        }
    }
}
