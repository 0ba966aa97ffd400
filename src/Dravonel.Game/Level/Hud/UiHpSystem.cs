/*
 * Adds up the health of the objectives per side and shows each sum as a share of a fixed total.
 * SetUp must build those totals before its first CalculateHp, which divides by them. Each later
 * batch of damage recounts everything from the current components, so the events' contents are not
 * read.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// The side health bars: the health left of the allied and of the enemy objectives as a share of the
/// health they had at set-up, refreshed at each hit.
/// </summary>
public sealed class UiHpSystem : SystemBase, ISystem
{
    private Filter _hpFilter = null!;
    private Filter _fillFilter = null!;
    private Stash<Team> _teams = null!;
    private Stash<Health> _healths = null!;
    private Stash<UIReceiveComponent<float>> _fills = null!;
    private float _overallAlliesHp;
    private float _overallEnemiesHp;
    private float _alliesHp;
    private float _enemiesHp;

    public override void SetUp()
    {
        _hpFilter = World.CreateFilter().With<Objective>().With<Team>().With<Health>().Build();
        _fillFilter = World.CreateFilter().With<UIReceiveComponent<float>>().Build();
        _teams = World.GetStash<Team>();
        _healths = World.GetStash<Health>();
        _fills = World.GetStash<UIReceiveComponent<float>>();
        foreach (var entity in _hpFilter)
        {
            if (_teams.Get(entity).team == ETeam.Ally)
            {
                // The total is built from maxHp, so an objective that starts damaged leaves its
                // bar below full from the beginning.
                _overallAlliesHp += _healths.Get(entity).maxHp;
            }
            else
            {
                // Every team other than Ally counts as the enemy side.
                _overallEnemiesHp += _healths.Get(entity).maxHp;
            }
        }

        KeepUntilDisposed(World.GetEvent<DamagedEvent>().Subscribe(OnDamageReceived));
        CalculateHp();
    }

    private void OnDamageReceived(ReadOnlySpan<DamagedEvent> events)
    {
        if (!events.IsEmpty)
        {
            CalculateHp();
        }
    }

    private void CalculateHp()
    {
        _alliesHp = _enemiesHp = 0f;
        // An objective no longer in the filter adds nothing here but stays in the overall total,
        // so its loss lowers the bar.
        foreach (var entity in _hpFilter)
        {
            var hp = _healths.Get(entity).currentHp;
            // Health below zero must not eat into the others' share: 50 and -30 count as 50, not
            // 20.
            if (hp < 0f)
            {
                continue;
            }

            if (_teams.Get(entity).team == ETeam.Ally)
            {
                _alliesHp += hp;
            }
            else
            {
                _enemiesHp += hp;
            }
        }

        foreach (var entity in _fillFilter)
        {
            // Taken by reference so that the value set below reaches the stored component.
            ref var receiver = ref _fills.Get(entity);
            var (current, overall) = receiver.uiElement switch
            {
                UIElement.EnemiesHp => (_enemiesHp, _overallEnemiesHp),
                UIElement.AlliesHp => (_alliesHp, _overallAlliesHp),
                _ => (0f, 0f),
            };
            // Receivers of other elements get an overall of 0 and keep their value, as does the
            // bar of a side that had no objectives. Otherwise 150 left of 200 gives 0.75.
            if (overall > 0f)
            {
                receiver.value = Scalar.Clamp01(current / overall);
            }
        }
    }
}
