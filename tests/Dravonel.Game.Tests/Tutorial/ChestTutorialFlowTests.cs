/*
 * Plays the chest lesson through its stages: a reveal picks the card to teach, the introduction
 * and the way to the cards screen follow, then the equip stage. Flow builds the component against
 * the fixture's tutorial driver, and the tests push it on with ForceNextStep and the screen and
 * reveal callbacks. Progress lives in ChestTutorialState, which is backed by KeyValueStore, so
 * Restart can rebuild the game around saved entries and a new Flow resumes from them. Analytics
 * events are gathered in a list to check what was reported.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Game.Tests.Cards;
using Dravonel.Hangar;
using Dravonel.Monetization;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Tutorial;

[Collection("Engine")]
public sealed class ChestTutorialFlowTests : IDisposable
{
    private const string Play = MenuTutorialFixture<ChestTutorialSequence>.PlayKey;

    private static readonly Card Body = CardFixture.Make("plating", DronePartType.Body, CardRarity.Common);
    /// <summary>
    /// Weapon and Battery share the highest rarity, so which of them is taught depends on their
    /// order in the reveal.
    /// </summary>
    private static readonly Card Weapon = CardFixture.Make("shrapnel", DronePartType.Weapon, CardRarity.Epic);
    private static readonly Card Battery = CardFixture.Make("overcharge", DronePartType.Battery, CardRarity.Epic);
    private static readonly ChestData Level = new() { id = "level" };

    /// <summary>
    /// Not readonly, because Restart disposes this fixture and puts a new one in its place.
    /// </summary>
    private MenuTutorialFixture<ChestTutorialSequence> _f = Fixture();
    private readonly List<(string Name, IReadOnlyDictionary<string, object?>? Parameters)> _sent = new();

    public ChestTutorialFlowTests() => Prepare();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Registers a tutorial under each name that Flow or the claim test hands to the component.
    /// They are not limited to one play, so a resumed lesson can show the introduction again.
    /// </summary>
    private static MenuTutorialFixture<ChestTutorialSequence> Fixture() => new(1, driver =>
    {
        foreach (var name in new[] { "Claim", "Intro", "Nav", "Restart", "EquipWeapon", "EquipBody" })
        {
            driver.tutorials.Add(MenuTutorialFixture<ChestTutorialSequence>.Config(name, -1, playsOnce: false, MenuTutorialFixture<ChestTutorialSequence>.OnKey(Play)));
        }
    });

    /// <summary>
    /// Needed again after a restart: the analytics object belongs to the host that was just
    /// disposed, and its events must reach the same list.
    /// </summary>
    private void Prepare()
    {
        CardSystem.Initialize(new[] { Body, Weapon, Battery });
        new GameObject("Analytics").AddComponent<AnalyticsManager>().EventSent += (name, parameters) => _sent.Add((name, parameters));
    }

    /// <summary>
    /// The component is filled while its object is inactive, since activation is when it reads its
    /// settings and any stored stage. The change callback runs last before that, so a test's values
    /// win over the defaults here.
    /// </summary>
    private ChestTutorialFlow Flow(Action<ChestTutorialFlow>? change = null)
    {
        var holder = new GameObject("Chest lesson");
        holder.SetActive(false);
        var flow = holder.AddComponent<ChestTutorialFlow>();
        flow.sequence = _f.Driver;
        flow.initConfigName = "Intro";
        flow.restartNavConfigName = "Restart";
        flow.navConfigs.Add(new ChestTutorialFlow.ChestNavMapping { chestId = "level", configName = "Nav" });
        flow.unlockWeaponConfigName = "EquipWeapon";
        flow.unlockBodyConfigName = "EquipBody";
        flow.cardLookupTimeoutSec = 1f;
        change?.Invoke(flow);
        holder.SetActive(true);
        // A resume waits a frame for each of the cards, the menu stage and the driver.
        _f.Step(5);
        return flow;
    }

    private string? Running => _f.Driver.ActiveTutorial?.tutorialName;

    [Fact]
    public void Each_stage_is_stored_the_moment_it_is_reached_and_a_restart_replays_the_introduction_then_the_restart_way()
    {
        var flow = Flow();
        // The body is common and the other two are epic, so the weapon is taught as the first of
        // the highest rarity.
        flow.OnRevealFinished(Level, new[] { Body, Weapon, Battery });

        Assert.Equal(ChestTutorialStage.InitDrop, ChestTutorialState.Stage);
        Assert.Equal("shrapnel", ChestTutorialState.CardId);
        Assert.Equal("level", ChestTutorialState.ChestId);
        Assert.Equal("Intro", Running);
        var start = Assert.Single(_sent, e => e.Name == ChestTutorialFlow.StartEvent).Parameters!;
        // The values are compared in the order the event lists them; the closing false is the
        // resume flag.
        Assert.Equal(new object?[] { "level", "shrapnel", "Weapon", "Nav", "EquipWeapon", false }, start.Values);

        // Ends the introduction, which moves the lesson on to the way to the cards screen.
        _f.Driver.ForceNextStep();
        Assert.Equal(ChestTutorialStage.NavToCards, ChestTutorialState.Stage);
        Assert.Equal("Nav", Running);

        // The cards screen opened while the way there still shows: the equip stage waits for its end.
        flow.OnScreenOpened(UIScreenId.Cards);
        _f.Step(2);
        // Opening the screen alone does not advance the stage; it moves to Equip only after the
        // navigation tutorial below has ended.
        Assert.Equal(ChestTutorialStage.NavToCards, ChestTutorialState.Stage);
        _f.Driver.ForceNextStep();
        _f.Step(2);
        Assert.Equal(ChestTutorialStage.Equip, ChestTutorialState.Stage);
        Assert.True(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Weapon, 0));
        // The unlocked slot is recorded in the store as well, so the grant survives a restart.
        Assert.Equal(1, KeyValueStore.Shared.GetInt(ChestTutorialState.SlotGrantedKey));

        // The game closes here; the next start finds the stored stage and resumes.
        var stored = ChestTutorialState.AllKeys.Where(KeyValueStore.Shared.HasKey)
            .ToDictionary(key => key, key => (KeyValueStore.Shared.GetInt(key), KeyValueStore.Shared.GetString(key)));
        // The snapshot has to be taken before this call, which disposes the running game.
        Restart(stored);
        Flow();

        Assert.Equal("Intro", Running);
        var resumed = Assert.Single(_sent, e => e.Name == ChestTutorialFlow.StartEvent).Parameters!;
        Assert.Equal(true, resumed["is_resume"]);
        // A resumed lesson uses the restart way instead of the one mapped to the chest.
        Assert.Equal("Restart", resumed["nav_config"]);
        _f.Driver.ForceNextStep();
        Assert.Equal("Restart", Running);
        // The stored stage was Equip, but the resume leads the player to the cards screen again,
        // so the stage goes back.
        Assert.Equal(ChestTutorialStage.NavToCards, ChestTutorialState.Stage);
        Assert.True(ChestTutorialState.IsMidFlow);
    }

    public static TheoryData<string> Endings => new() { "no intro name", "intro refused", "card gone", "card equipped", "no tile" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_way_the_lesson_ends_stores_it_as_done_for_good_and_only_a_played_equip_lesson_reports_a_finish(string ending)
    {
        // These two endings are met on resume, so the stage is stored before the flow exists.
        // RecordDrop sets the stage to InitDrop, which is why SetStage must come after it. "gone"
        // is an id that no registered card has.
        if (ending is "card gone" or "card equipped")
        {
            ChestTutorialState.RecordDrop(ending == "card gone" ? "gone" : "shrapnel", "level", "LevelReward", string.Empty);
            ChestTutorialState.SetStage(ChestTutorialStage.Equip);
            CardSystem.SetAvailable("shrapnel");
            CardSystem.EquipCard(DronePartType.Weapon, Weapon, 0);
        }

        // An empty name leaves no introduction to play, and "Nowhere" is not registered with the
        // driver, so it cannot start. Other endings keep "Intro".
        var flow = Flow(f => f.initConfigName = ending switch { "no intro name" => string.Empty, "intro refused" => "Nowhere", _ => f.initConfigName });
        if (ending is "no intro name" or "intro refused" or "no tile")
        {
            // These endings begin with a fresh reveal, as nothing is stored yet.
            flow.OnRevealFinished(Level, new[] { Weapon });
        }

        if (ending == "no tile")
        {
            _f.Driver.ForceNextStep();
            _f.Driver.ForceNextStep();
            flow.OnScreenOpened(UIScreenId.Cards);
            // The two forced steps end the introduction and the navigation. No card tile exists,
            // so the lookup runs past its 1 second limit and the lesson gives up.
            _f.RunSeconds(1.5f);
        }

        Assert.True(flow.IsFinished);
        Assert.True(ChestTutorialState.IsCompleted);
        Assert.Equal(ChestTutorialStage.Done, ChestTutorialState.Stage);
        Assert.False(flow.Enabled);
        Assert.False(_f.Driver.GameObject.ActiveSelf);
        Assert.DoesNotContain(_sent, e => e.Name == ChestTutorialFlow.FinishEvent);

        // It never runs again: the next start does nothing, whatever chest comes.
        var next = Flow();
        next.OnRevealFinished(Level, new[] { Weapon });
        Assert.Null(Running);
        Assert.False(next.Enabled);
    }

    [Fact]
    public void The_claim_prompt_follows_the_open_level_panel_and_a_claim_ends_it_for_good()
    {
        SaveDataStore.Level = 5;
        var panel = new GameObject("Level panel");
        var flow = Flow(f =>
        {
            f.claimConfigName = "Claim";
            f.levelPanel = panel;
        });
        Assert.Equal(ChestTutorialFlow.Step.Claim, flow.Running);
        Assert.Equal("Claim", Running);

        // Hiding the panel takes the prompt away and showing it again brings it back, as long as
        // no claim was made.
        panel.SetActive(false);
        _f.Step();
        Assert.Null(Running);
        panel.SetActive(true);
        _f.Step();
        Assert.Equal("Claim", Running);

        // After the claim the prompt ends although the panel is still open.
        flow.OnChestClaimRequested();
        _f.Step(3);
        Assert.Null(Running);
        Assert.Equal(ChestTutorialFlow.Step.None, flow.Running);

        // A reveal of cards without an id keeps the lesson armed for the next chest.
        flow.OnRevealFinished(Level, new[] { CardFixture.Make(string.Empty) });
        // A card with an empty id cannot be recorded, so no stage is stored.
        Assert.Equal(ChestTutorialStage.NotStarted, ChestTutorialState.Stage);
        Assert.False(flow.IsFinished);
    }

    /// <summary>
    /// A null entry is skipped, a higher rarity wins wherever it stands, a tie keeps the earlier
    /// card, and an empty reveal gives null.
    /// </summary>
    [Fact]
    public void The_card_taught_is_the_first_of_the_highest_rarity()
    {
        var rareA = CardFixture.Make("a", rarity: CardRarity.Rare);
        var rareB = CardFixture.Make("b", rarity: CardRarity.Rare);
        Assert.Same(rareA, ChestTutorialFlow.PickTeachingCard(new Card?[] { null, Body, rareA, rareB }));
        Assert.Same(Weapon, ChestTutorialFlow.PickTeachingCard(new[] { rareB, Weapon, Battery }));
        Assert.Null(ChestTutorialFlow.PickTeachingCard(Array.Empty<Card>()));
    }

    /// <summary>
    /// Imitates closing and reopening the game: a new fixture is made and the saved entries are
    /// written back before any flow is built. Each entry was captured both as a number and as text,
    /// and the key decides which of the two is real.
    /// </summary>
    private void Restart(Dictionary<string, (int Int, string Text)> stored)
    {
        _f.Dispose();
        _sent.Clear();
        _f = Fixture();
        foreach (var (key, (number, text)) in stored)
        {
            if (key is ChestTutorialState.CardIdKey or ChestTutorialState.ChestIdKey or ChestTutorialState.SourceKey or ChestTutorialState.EntryPointKey)
            {
                KeyValueStore.Shared.SetString(key, text);
            }
            else
            {
                KeyValueStore.Shared.SetInt(key, number);
            }
        }

        Prepare();
        Assert.DoesNotContain(_f.Game.Logs.Entries, e => e.Level >= LogLevel.Error);
    }
}
