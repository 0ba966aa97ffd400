/*
 * Checks that the main tutorial's funnel events are sent once each and stay unmarked while nobody
 * can send them. Listen adds an AnalyticsManager and records each event as its name plus its
 * index, if it has one. The tests then call the static MainTutorialAnalytics hooks and compare
 * that list with the flags in the shared key-value store.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Monetization;
using Dravonel.Tutorial;

namespace Dravonel.Game.Tests.Tutorial;

[Collection("Engine")]
public sealed class MainTutorialAnalyticsTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _sent = new();

    public void Dispose() => _game.Dispose();

    private void Listen()
    {
        var analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        analytics.EventSent += (name, parameters) => _sent.Add(parameters is not null && parameters.TryGetValue("index", out var index) ? name + " " + index : name);
    }

    [Fact]
    public void Each_funnel_event_goes_once_per_install_whatever_the_order_and_the_end_follows_the_last_step()
    {
        Listen();

        // Finishing a config with no start reported still sends tutorial_start first, and the
        // repeated Joystick call adds nothing because its step flag is already stored.
        MainTutorialAnalytics.OnConfigFinished("Joystick");
        MainTutorialAnalytics.OnConfigFinished("Joystick");
        MainTutorialAnalytics.OnConfigStarted("InitialTutorial");
        MainTutorialAnalytics.OnConfigFinished("Restart");
        MainTutorialAnalytics.OnConfigFinished("DamageUpgradeTutorial");
        MainTutorialAnalytics.OnConfigFinished("InitialTutorial2");
        MainTutorialAnalytics.OnConfigFinished("DamageUpgradeTutorial");

        Assert.Equal(new[] { "tutorial_start", "tutorial_step 4", "tutorial_step 7", "tutorial_end", "tutorial_step 3" }, _sent);
        Assert.Equal(1, KeyValueStore.Shared.GetInt("MainTutorial_Step_Joystick"));
        Assert.Equal(1, KeyValueStore.Shared.GetInt("MainTutorial_Ended"));
    }

    [Fact]
    public void Without_the_analytics_glue_nothing_is_marked_so_the_events_go_at_the_next_chance()
    {
        // No AnalyticsManager exists yet, so this call must leave the flags unset; a flag written
        // here would suppress the events expected after Listen.
        MainTutorialAnalytics.OnConfigFinished("Finish");
        Assert.False(KeyValueStore.Shared.HasKey("MainTutorial_Started"));

        Listen();
        MainTutorialAnalytics.OnConfigFinished("Finish");

        Assert.Equal(new[] { "tutorial_start", "tutorial_step 6" }, _sent);
    }
}
