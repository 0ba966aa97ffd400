/*
 * Decides what fills each of a level's eight system groups. The game manager calls Prepare once
 * and then Fill for every index below GroupCount, and Fill casts the index to LevelSystemGroup to
 * pick a Register method. The pre-, mid- and post-game groups take only card systems, sorted out
 * by execution phase, while the others come from the fixed lists here. The class keeps no level
 * state: cards and their readiness live in CardSystem.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;
using Dravonel.Level;
using Dravonel.Units;

namespace Dravonel.Composition;

/// <summary>
/// Which systems run in a level and in which order. The order written here is the frame order of the
/// whole simulation: a request reaches its consumer in the same frame only when the consumer stands
/// later. Every call builds fresh systems.
/// </summary>
public sealed class SystemRegistry : ILevelSystems
{
    /// <summary>
    /// Cleaner has the value 7, so this gives 8. It has to stay the last enum member, because a
    /// group declared after it would not be counted and so never created or filled.
    /// </summary>
    public int GroupCount => (int)LevelSystemGroup.Cleaner + 1;

    /// <summary>The run's cards are settled before their systems are taken.</summary>
    public void Prepare()
    {
        // With no card system there is nothing to settle, and RegisterCardSystems makes the same
        // check and adds nothing.
        if (CardSystem.IsInitialized)
        {
            CardSystem.EnsureRuntimeCardsReady();
        }
    }

    /// <summary>
    /// Init (index 0) has no case, so its group is created and ordered but stays empty. An index
    /// outside the enum also leaves its group untouched.
    /// </summary>
    public void Fill(int index, SystemGroup group, World world)
    {
        switch ((LevelSystemGroup)index)
        {
            case LevelSystemGroup.PreGame:
                RegisterPreGameSystems(group, world);
                break;
            case LevelSystemGroup.GamePart1:
                RegisterGameSystemsPart1(group, world);
                break;
            case LevelSystemGroup.Explosive:
                RegisterExplosiveSystems(group, world);
                break;
            case LevelSystemGroup.MidGame:
                RegisterMidGameSystems(group, world);
                break;
            case LevelSystemGroup.GamePart2:
                RegisterGameSystemsPart2(group, world);
                break;
            case LevelSystemGroup.PostGame:
                RegisterPostGameSystems(group, world);
                break;
            case LevelSystemGroup.Cleaner:
                RegisterCleanerSystems(group, world);
                break;
        }
    }

    public static void RegisterPreGameSystems(SystemGroup group, World world)
        => RegisterCardSystems(group, world, CardSystemExecutionOrder.BeforeGameSystems);

    /// <summary>
    /// Group 4 stands between ExplosiveSystem in group 3 and DamageSystem in group 5, so these card
    /// systems run after a frame's explosions and before its damage.
    /// </summary>
    public static void RegisterMidGameSystems(SystemGroup group, World world)
        => RegisterCardSystems(group, world, CardSystemExecutionOrder.BetweenExplosionAndDamage);

    /// <summary>
    /// Runs after the whole of GamePart2, with only the cleaner group still to come.
    /// </summary>
    public static void RegisterPostGameSystems(SystemGroup group, World world)
        => RegisterCardSystems(group, world, CardSystemExecutionOrder.AfterGameSystems);

    /// <summary>Card systems of one phase, by part type and then slot.</summary>
    public static void RegisterCardSystems(SystemGroup group, World world, CardSystemExecutionOrder phase)
    {
        if (!CardSystem.IsInitialized)
        {
            Log.Warning("SystemRegistry: CardSystem not initialized, skipping card systems");
            return;
        }
        // Read once, so all part types draw from the same source: the runtime cards when they are
        // ready, otherwise the equipped ones.
        var runtimeReady = CardSystem.IsRuntimeCardsReady;
        foreach (var part in PartTypes)
        {
            var slots = runtimeReady ? CardSystem.GetAllRuntimeCards(part) : CardSystem.GetAllEquippedCards(part);
            foreach (var card in slots)
            {
                // Empty slots are skipped. A card has one execution order, so the three card
                // groups, each asking for a different phase, do not share its system.
                if (card is null || card.SystemExecutionOrder != phase)
                {
                    continue;
                }
                // A card may have no system of its own, and then it adds nothing to the frame.
                if (card.CardSystem is { } system)
                {
                    group.AddSystem(system);
                }
            }
        }
    }

    /// <summary>
    /// Array order is run order within the group. AILegsSystem stands before AIMindSystem, for
    /// example, so anything the mind requests of the legs would wait until the next frame.
    /// </summary>
    public static void RegisterGameSystemsPart1(SystemGroup group, World world) => AddSystems(group, new IWorldSystem?[]
    {
        new SputnikMovementSystem(),
        new TurretDetectedTargetEffectSystem(),
        new TurretAttackSystem(),
        new TurretVFXSystem(),
        new RocketLauncherLidsSystem(),
        new TurretEnemySetSystem(),
        new TurretRotateSystem(),
        new MissileSingleHitSystem(),
        new DroneInputControlSystem(),
        new RetranslatorSystem(),
        new UnitSpawnerSystem(),
        new UnitDifficultySystem(),
        new AIEyeSystem(),
        new SlowConeSystem(),
        new SniperLaserSystem(),
        new TurretAimFreezeSystem(),
        new SniperGlintSystem(),
        new AILegsSystem(),
        new PatrolDirectionLineSystem(),
        new AIMindSystem(),
        new DravonelAIMindSystem(),
        new ExplosionVFXSystem(),
        new ScatterExplosionVFXSystem(),
    });

    /// <summary>
    /// ExplosiveSystem has a group to itself so that the mid-game card systems can be placed
    /// between it and the damage.
    /// </summary>
    public static void RegisterExplosiveSystems(SystemGroup group, World world) => group.AddSystem(new ExplosiveSystem());

    /// <summary>
    /// DamageSystem follows the movement, collision and status systems, and the UI systems follow
    /// it, so they run once the frame's damage has been handled. Moving a system across
    /// DamageSystem can shift its effect by a frame.
    /// </summary>
    public static void RegisterGameSystemsPart2(SystemGroup group, World world) => AddSystems(group, new IWorldSystem?[]
    {
        new ExplosiveBarrelSystem(),
        new DronesFlySystem(),
        new DroneCollisionEventSystem(),
        new DronePatrolSystem(),
        new ActiveDroneSystem(),
        new MissileFlySystem(),
        new HomingMissileMovementSystem(),
        new BatterySystem(),
        new ConvoySystem(),
        new CameraEffectSystem(),
        new DestroyOnCollisionSystem(),
        new StatusEffectSystem(),
        new ApplyStatusSystem(),
        new DamageSystem(),
        new DamageSmokeSystem(),
        new UISystem(),
        new UISkipCutsceneSystem(),
        new EnemyCounter(),
        new UIDroneHealthSystem(),
        new UIDroneCounter(),
        new BatteryUISystem(),
        new ConnectionUISystem(),
        new AlertSystem(),
        new UiHpSystem(),
        new SystemObjectives(),
        new SlowVHSSystem(),
        new VHSSystem(),
    });

    public static void RegisterCleanerSystems(SystemGroup group, World world)
    {
        // The camera runs after every simulation and card group, and timed destruction closes the
        // frame.
        group.AddSystem(new CameraSystem());
        group.AddSystem(new DestroyAfterTimeSystem());
    }

    /// <summary>Adds each system that exists, in array order.</summary>
    public static void AddSystems(SystemGroup group, IWorldSystem?[] systems)
    {
        foreach (var system in systems)
        {
            if (system is not null)
            {
                group.AddSystem(system);
            }
        }
    }

    /// <summary>
    /// The order here is also the order of card systems within a phase: Body, then Battery, then
    /// Weapon. Cards of a part type not listed would never have their systems added.
    /// </summary>
    private static readonly DronePartType[] PartTypes = { DronePartType.Body, DronePartType.Battery, DronePartType.Weapon };
}
