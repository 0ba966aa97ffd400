/*
 * Drives GameManager on a test host and checks its stage changes, its pause, and the life of the
 * game systems it puts into the default world. The constructor attaches the manager and records
 * bus events and stage callbacks in one list, so their relative order can be compared. Tests of
 * the systems initialise them, step the host, then read the world's text dump, which SystemLines
 * splits into phases. TestCard supplies a TestCardSystem, which records its creation, runs and
 * disposal for the card test.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Core;

[Collection("Engine")]
public class GameManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly GameManager _manager;
    private readonly List<string> _heard = new();

    public GameManagerTests()
    {
        _manager = new GameObject("GameManager").AddComponent<GameManager>();
        E.S<GameStartedEvent>(_ => _heard.Add("started"));
        E.S<GameEndedEvent>(_ => _heard.Add("ended"));
        _manager.onGameStageChanged += stage => _heard.Add(stage.ToString());
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Leaving_and_entering_the_menu_publish_on_the_bus_before_the_stage_listeners_hear()
    {
        // Setting Menu here adds nothing to the list, which begins with the move to Cutscene.
        // Leaving the menu gives "started" before "Cutscene" and coming back gives "ended" before
        // "Menu"; the moves between reach the stage listeners only.
        _manager.GameStage = GameStage.Menu;
        _manager.GameStage = GameStage.Cutscene;
        _manager.GameStage = GameStage.DroneChoose;
        _manager.GameStage = GameStage.PostMatch;
        _manager.GameStage = GameStage.Menu;
        Assert.Equal(new[] { "started", "Cutscene", "DroneChoose", "PostMatch", "ended", "Menu" }, _heard);
    }

    [Fact]
    public void Pause_stops_the_world_time_and_automatic_physics_and_resume_restores_them()
    {
        // Pause acts on three separate things, and resume must bring back each: the world's update
        // flag, the time scale and the physics mode.
        _manager.IsPaused = true;
        Assert.False(World.Default!.UpdateByEngine);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(PhysicsSimulationMode.Script, EngineRuntime.Current!.Loop.PhysicsMode);

        _manager.IsPaused = false;
        Assert.True(World.Default.UpdateByEngine);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(PhysicsSimulationMode.FixedUpdate, EngineRuntime.Current.Loop.PhysicsMode);
    }

    [Fact]
    public void Initialising_twice_creates_the_groups_once_and_clean_up_disposes_every_system()
    {
        _manager.InitializeGameSystems();
        _manager.InitializeGameSystems();
        _game.Host.Step();
        var order = World.Default!.DescribeSystems();
        Assert.Single(Occurrences(order, nameof(Dravonel.Drone.DamageSystem)));

        _manager.CleanupGameSystems();
        _game.Host.Step();
        Assert.DoesNotContain(nameof(Dravonel.Drone.DamageSystem), World.Default.DescribeSystems());
        Assert.False(_manager.SystemsInitialized);
        // A second clean-up, with no systems left, must not throw.
        _manager.CleanupGameSystems();
    }

    [Fact]
    public void The_groups_run_in_the_registry_order_with_each_kind_in_its_phase()
    {
        _manager.InitializeGameSystems();
        _game.Host.Step();
        var dump = World.Default!.DescribeSystems();
        var names = SystemLines(dump);

        string[] fixedStep = { "TurretEnemySetSystem", "MissileSingleHitSystem", "AIEyeSystem" };
        string[] late = { "MissileFlySystem", "HomingMissileMovementSystem", "CameraSystem" };
        Assert.Equal(fixedStep, names["Fixed step"]);
        Assert.Equal(late, names["Late"]);
        Assert.Equal(new[] { "DestroyAfterTimeSystem" }, names["Clean-up"]);

        var perFrame = names["Per frame"];
        // Twenty systems at indexes 0 to 19, ExplosiveSystem alone at 20 and 25 more from 21 on
        // make 46. Adding or removing a per-frame system changes this sum and may shift the
        // indexes checked below.
        Assert.Equal(20 + 1 + 25, perFrame.Count);
        Assert.Equal("SputnikMovementSystem", perFrame[0]);
        Assert.Equal("ScatterExplosionVFXSystem", perFrame[19]);
        Assert.Equal("ExplosiveSystem", perFrame[20]);
        Assert.Equal("ExplosiveBarrelSystem", perFrame[21]);
        Assert.True(perFrame.IndexOf("ApplyStatusSystem") + 1 == perFrame.IndexOf("DamageSystem"));
        Assert.Equal("VHSSystem", perFrame[^1]);
        // This test sets up no cards, so the registry warns and goes on, and the counts above
        // include no card systems.
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "SystemRegistry: CardSystem not initialized, skipping card systems"));
    }

    [Fact]
    public void Re_initialising_after_clean_up_gives_new_systems_and_card_systems_run_body_before_weapon()
    {
        // The weapon comes first in the database and sits in slot 0, the body in slot 3, so a
        // body-first run order can come from neither the list order nor the slot number.
        var weapon = new TestCard { id = "weapon", type = DronePartType.Weapon, Label = "weapon" };
        var body = new TestCard { id = "body", type = DronePartType.Body, Label = "body" };
        CardDatabase.Initialize(new Card[] { weapon, body });
        CardSaveData.SetCardOwned("weapon", true);
        CardSaveData.SetCardOwned("body", true);
        CardEquipment.EquipCard(DronePartType.Weapon, weapon, 0);
        CardEquipment.EquipCard(DronePartType.Body, body, 3);

        _manager.InitializeGameSystems();
        // The copies are made before the groups: the level's card systems come from them.
        Assert.True(CardSystem.IsRuntimeCardsReady);
        Assert.NotSame(body, CardSystem.GetAllRuntimeCards(DronePartType.Body)[3]);
        _game.Host.Step();
        var first = TestCardSystem.Created.ToArray();
        Assert.Equal(new[] { "body", "weapon" }, TestCardSystem.RunOrder.Take(2));

        _manager.CleanupGameSystems();
        Assert.All(first, s => Assert.True(s.Disposed));
        _manager.InitializeGameSystems();
        _game.Host.Step();
        // No system of the second initialisation may be one of the disposed first batch. Four in
        // total is two cards times two initialisations, so each initialisation creates one system
        // per card.
        Assert.DoesNotContain(TestCardSystem.Created.Skip(first.Length), first.Contains);
        Assert.Equal(4, TestCardSystem.Created.Count);
    }

    [Fact]
    public void Only_a_single_load_of_the_menu_scene_resets_the_loop()
    {
        _manager.GameStage = GameStage.Cutscene;
        _manager.InitializeGameSystems();
        // An additive load leaves systems and stage alone; the load of the menu scene below cleans
        // up the systems and returns to Menu.
        _game.Host.Runtime.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Assert.True(_manager.SystemsInitialized);
        Assert.Equal(GameStage.Cutscene, _manager.GameStage);

        _game.Host.Runtime.Scenes.LoadScene("Menu Blockout");
        Assert.False(_manager.SystemsInitialized);
        Assert.Equal(GameStage.Menu, _manager.GameStage);
        Assert.Contains("ended", _heard);
    }

    /// <summary>
    /// Accepts a match only when a space follows, so a longer name that begins with the word is
    /// passed over. The search resumes one character after each hit and ends when IndexOf gives -1.
    /// </summary>
    private static List<int> Occurrences(string text, string word)
    {
        var found = new List<int>();
        for (int i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + 1, StringComparison.Ordinal))
        {
            if (i + word.Length < text.Length && text[i + word.Length] == ' ')
            {
                found.Add(i);
            }
        }
        return found;
    }

    /// <summary>
    /// Maps each phase heading of the dump to its system names in run order. An unindented line
    /// opens a new list and indented ones add to the latest, so a heading must come before its
    /// first system; blank and "World" lines are skipped.
    /// </summary>
    private static Dictionary<string, List<string>> SystemLines(string dump)
    {
        var result = new Dictionary<string, List<string>>();
        List<string>? current = null;
        foreach (var line in dump.Split('\n'))
        {
            if (line.Length == 0 || line.StartsWith("World", StringComparison.Ordinal))
            {
                continue;
            }
            if (!line.StartsWith(' '))
            {
                current = new List<string>();
                result[line.TrimEnd('\r')] = current;
                continue;
            }
            // The name is the second word of the line; dropping empty entries keeps column padding
            // from shifting it.
            var name = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
            current!.Add(name);
        }
        return result;
    }

    private sealed class TestCard : Card
    {
        public string Label = string.Empty;

        public override CardSystemExecutionOrder SystemExecutionOrder => CardSystemExecutionOrder.BetweenExplosionAndDamage;

        /// <summary>
        /// Each read builds a new system, which is what lets the test count creations.
        /// </summary>
        public override IWorldSystem? CardSystem => new TestCardSystem(Label);
    }

    private sealed class TestCardSystem : SystemBase, ISystem
    {
        /// <summary>
        /// Static because the game creates the systems, not the test. Nothing clears these lists,
        /// so another test using these systems would also see earlier entries.
        /// </summary>
        public static readonly List<TestCardSystem> Created = new();
        public static readonly List<string> RunOrder = new();
        private readonly string _label;

        public TestCardSystem(string label)
        {
            _label = label;
            Created.Add(this);
        }

        public bool Disposed { get; private set; }

        public override void Update(float deltaTime) => RunOrder.Add(_label);

        public override void Dispose()
        {
            Disposed = true;
            base.Dispose();
        }
    }
}
