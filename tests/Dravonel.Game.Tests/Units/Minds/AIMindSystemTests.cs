/*
 * Runs the two mind systems over small hand-built worlds and reads back which target a unit picks,
 * how it moves and how wide it looks. Each test creates its entities through Unit or Target, then
 * adds the system and steps the world in frames of 0.1 s. No sight system is added, so a unit sees
 * exactly the entities that the test puts in its VisibleEntities, and clearing that list is how a
 * target gets lost. xUnit makes a new instance per test, so no world is carried over from one test
 * to the next.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Testing;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class AIMindSystemTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly EcsTestFixture _ecs = new();

    public void Dispose() => _ecs.Dispose();

    /// <summary>
    /// Half a turn a second is 180 degrees, or 18 per frame of 0.1 s: 120 narrows to 102, and the
    /// next step would reach 84 but stops at the lower bound of 90.
    /// </summary>
    [Fact]
    public void A_tank_that_sees_nothing_narrows_its_view_to_ninety_degrees_at_half_a_turn_a_second()
    {
        var tank = Unit(ETeam.Enemy, Vector3.Zero, 120f);
        _ecs.World.GetStash<TankTag>().Set(tank, new TankTag());
        _ecs.Add(new AIMindSystem());

        _ecs.Step(Frame);
        Assert.Equal(102f, Eye(tank).DetectionAngle, 3);
        _ecs.Step(Frame);
        Assert.Equal(90f, Eye(tank).DetectionAngle, 3);
        Assert.Equal(MovementType.Patrol, Legs(tank).movementType);
    }

    [Fact]
    public void The_turrets_sight_wins_over_a_nearer_enemy_of_the_units_own_eye_and_the_turret_is_handed_the_target()
    {
        var far = Target(ETeam.Ally, new Vector3(0f, 0f, 50f));
        var near = Target(ETeam.Ally, new Vector3(0f, 0f, 10f));
        // The soldier's own eye lists only the enemy at 10 and the turret's eye only the one at
        // 50, so a soldier that ends up chasing the far one can have got it only through its
        // turret.
        var soldier = Unit(ETeam.Enemy, Vector3.Zero, 60f, near);
        var turret = Unit(ETeam.Enemy, Vector3.Zero, 60f, far);
        _ecs.World.GetStash<Turret>().Set(turret, new Turret());
        _ecs.World.GetStash<Soldier>().Set(soldier, new Soldier { turret = turret });
        _ecs.Add(new AIMindSystem());

        _ecs.Step(Frame);

        Assert.Equal(far, Legs(soldier).targetEntity);
        Assert.Equal(MovementType.Follow, Legs(soldier).movementType);
        Assert.Equal(360f, Eye(soldier).DetectionAngle);
        // The view of 60 degrees is kept here before the chase opens the eye to 360, so the width
        // from before the chase is not lost.
        Assert.Equal(60f, _ecs.World.GetStash<Soldier>().Get(soldier).defaultLookAngle);
        Assert.True(_ecs.World.GetStash<Turret>().Get(turret).active);
        Assert.Equal(far, _ecs.World.GetStash<Turret>().Get(turret).FocusedEnemy);
    }

    [Fact]
    public void Of_two_enemies_at_one_distance_the_first_seen_is_chased_and_after_losing_it_the_unit_follows_on_through_the_grace_with_its_turret_off()
    {
        // Both stand 10 away on opposite sides, so distance cannot decide and the order in the
        // visible list does. The first is Neutral, which shows that a neutral unit counts as an
        // enemy too.
        var first = Target(ETeam.Neutral, new Vector3(10f, 0f, 0f));
        var second = Target(ETeam.Ally, new Vector3(-10f, 0f, 0f));
        var turret = _ecs.World.CreateEntity();
        _ecs.World.GetStash<Turret>().Set(turret, new Turret());
        var soldier = Unit(ETeam.Enemy, Vector3.Zero, 60f, first, second);
        _ecs.World.GetStash<Soldier>().Set(soldier, new Soldier { turret = turret });
        _ecs.Add(new AIMindSystem());

        _ecs.Step(Frame);
        Assert.Equal(first, Legs(soldier).targetEntity);

        // The first step without a sighting takes 0.1 s of the 0.2 s grace: the legs keep their
        // target, while the turret is switched off and loses its focus at once.
        Eye(soldier).VisibleEntities!.Clear();
        _ecs.Step(Frame);
        Assert.Equal(first, Legs(soldier).targetEntity);
        Assert.Equal(MovementType.Follow, Legs(soldier).movementType);
        Assert.Equal(0f, Legs(soldier).targetSightTime);
        Assert.False(_ecs.World.GetStash<Turret>().Get(turret).active);
        Assert.Null(_ecs.World.GetStash<Turret>().Get(turret).FocusedEnemy);

        // The second blind step uses up the grace, so the target is dropped. The eye starts to
        // narrow only now, from the full circle of the chase: 360 - 18 = 342.
        _ecs.Step(Frame);
        Assert.Equal(default, Legs(soldier).targetEntity);
        Assert.Equal(MovementType.Patrol, Legs(soldier).movementType);
        Assert.Equal(342f, Eye(soldier).DetectionAngle, 3);
    }

    [Fact]
    public void The_grace_after_a_lost_target_is_one_clock_for_all_units_so_two_losing_theirs_use_it_up_twice_as_fast()
    {
        var soldiers = new List<Entity>();
        for (var i = 0; i < 2; i++)
        {
            // Each soldier sees only its own enemy, so the two share nothing but the system and
            // its clock.
            var enemy = Target(ETeam.Ally, new Vector3(10f, 0f, i * 5f));
            var soldier = Unit(ETeam.Enemy, new Vector3(0f, 0f, i * 5f), 60f, enemy);
            _ecs.World.GetStash<Soldier>().Set(soldier, new Soldier());
            soldiers.Add(soldier);
        }

        _ecs.Add(new AIMindSystem());
        _ecs.Step(Frame);
        Assert.All(soldiers, s => Assert.Equal(MovementType.Follow, Legs(s).movementType));

        soldiers.ForEach(s => Eye(s).VisibleEntities!.Clear());
        _ecs.Step(Frame);

        // 0.2 s of grace, 0.1 s taken by each unit: the second one already gives up.
        Assert.Single(soldiers, s => Legs(s).movementType == MovementType.Follow);
        _ecs.Step(Frame);
        Assert.All(soldiers, s => Assert.Equal(MovementType.Patrol, Legs(s).movementType));
    }

    /// <summary>
    /// Neither AIMind nor a visible list is set, so the wider view can come only from the damage
    /// event. That event is queued for the next frame, hence two steps before the check.
    /// </summary>
    [Fact]
    public void A_hit_soldier_without_a_mind_opens_its_view_to_a_full_circle()
    {
        var soldier = _ecs.World.CreateEntity();
        _ecs.World.GetStash<Soldier>().Set(soldier, new Soldier());
        _ecs.World.GetStash<AIEye>().Set(soldier, new AIEye { DetectionAngle = 60f });
        _ecs.Add(new AIMindSystem());

        _ecs.World.GetEvent<DamagedEvent>().NextFrame(new DamagedEvent { target = soldier });
        _ecs.Step(Frame);
        _ecs.Step(Frame);

        Assert.Equal(360f, Eye(soldier).DetectionAngle);
    }

    /// <summary>
    /// The friend at 1 is skipped for its team, and the entity at 5, which has no Team component at
    /// all, beats the foe at 8. Unlike the soldiers above, a follower has no grace: one step with
    /// an empty list sends it back to patrol.
    /// </summary>
    [Fact]
    public void A_follower_chases_the_nearest_entity_of_another_side_or_of_none_and_patrols_otherwise()
    {
        var friend = Target(ETeam.Enemy, new Vector3(1f, 0f, 0f));
        var sideless = _ecs.World.CreateEntity();
        _ecs.World.GetStash<TransformComponent>().Set(sideless, new TransformComponent { globalPosition = new Vector3(5f, 0f, 0f) });
        var foe = Target(ETeam.Ally, new Vector3(8f, 0f, 0f));
        var follower = Unit(ETeam.Enemy, Vector3.Zero, 60f, friend, foe, sideless);
        _ecs.World.GetStash<Follow>().Set(follower, new Follow());
        _ecs.Add(new DravonelAIMindSystem());

        _ecs.Step(Frame);
        Assert.Equal(sideless, Legs(follower).targetEntity);
        Assert.Equal(MovementType.Follow, Legs(follower).movementType);

        Eye(follower).VisibleEntities!.Clear();
        _ecs.Step(Frame);
        Assert.Equal(default, Legs(follower).targetEntity);
        Assert.Equal(MovementType.Patrol, Legs(follower).movementType);
    }

    /// <summary>
    /// Builds on Target, so a unit can itself be seen and chased by others. The visible entities
    /// are copied into a new list in the order given, which matters when distances tie.
    /// </summary>
    private Entity Unit(ETeam team, Vector3 position, float viewAngle, params Entity[] visible)
    {
        var unit = Target(team, position);
        _ecs.World.GetStash<AIMind>().Set(unit, new AIMind());
        _ecs.World.GetStash<AILegs>().Set(unit, new AILegs { movementType = MovementType.Patrol, defaultMovementType = MovementType.Patrol });
        _ecs.World.GetStash<AIEye>().Set(unit, new AIEye { DetectionAngle = viewAngle, VisibleEntities = new List<Entity>(visible) });
        return unit;
    }

    private Entity Target(ETeam team, Vector3 position)
    {
        var entity = _ecs.World.CreateEntity();
        _ecs.World.GetStash<Team>().Set(entity, new Team { team = team });
        _ecs.World.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return entity;
    }

    /// <summary>
    /// Returns a reference into the stash, so the tests read the current value on each call and can
    /// change the stored component in place.
    /// </summary>
    private ref AIEye Eye(Entity entity) => ref _ecs.World.GetStash<AIEye>().Get(entity);

    private ref AILegs Legs(Entity entity) => ref _ecs.World.GetStash<AILegs>().Get(entity);
}
