using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Monetization;

namespace Dravonel.Tutorial;

/// <summary>
/// The new player's tutorial funnel: one start, one step per finished tutorial of the funnel with its
/// place in it, one end after the last. Flags in the key-value store remember what was sent, so
/// nothing is sent twice on this install, whatever the order or the restarts.
/// </summary>
public static class MainTutorialAnalytics
{
    public const string StartedKey = "MainTutorial_Started";
    public const string StepKeyPrefix = "MainTutorial_Step_";
    public const string EndedKey = "MainTutorial_Ended";

    public static readonly IReadOnlyList<string> Steps = new[]
    {
        "StartGameTutorial", "InitialTutorial", "InitialTutorial2", "Joystick", "Acceleration", "Finish", "DamageUpgradeTutorial",
    };

    /// <summary>The tutorial's index in the funnel; -1 when it is not part of it.</summary>
    public static int PositionOf(string? name)
    {
        for (var i = 0; i < Steps.Count; i++)
        {
            if (string.Equals(Steps[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public static void OnConfigStarted(string? name)
    {
        if (PositionOf(name) < 0 || StaticInstance<AnalyticsManager>.Instance is not { } analytics)
        {
            return;
        }

        EnsureStarted(analytics);
    }

    public static void OnConfigFinished(string? name)
    {
        var index = PositionOf(name);
        if (index < 0 || StaticInstance<AnalyticsManager>.Instance is not { } analytics)
        {
            return;
        }

        EnsureStarted(analytics);
        var store = KeyValueStore.Shared;
        if (store.GetInt(StepKeyPrefix + name) == 0)
        {
            analytics.SendTutorialStepEvent(index + 1, name!);
            Mark(store, StepKeyPrefix + name);
        }

        if (index == Steps.Count - 1 && store.GetInt(EndedKey) == 0)
        {
            analytics.SendTutorialEndEvent(Velbrix.EventsSDK.TutorialResult.COMPLETE);
            Mark(store, EndedKey);
        }
    }

    private static void EnsureStarted(AnalyticsManager analytics)
    {
        var store = KeyValueStore.Shared;
        if (store.GetInt(StartedKey) != 0)
        {
            return;
        }

        analytics.SendTutorialStartEvent();
        Mark(store, StartedKey);
    }

    private static void Mark(KeyValueStore store, string key)
    {
        store.SetInt(key, 1);
        store.Save();
    }
}
