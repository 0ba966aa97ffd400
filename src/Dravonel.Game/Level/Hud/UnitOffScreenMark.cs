using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// Keeps a unit's off-screen marker (the <see cref="OffScreenTarget"/> on the same object) only while
/// the unit lives and, when <see cref="OnlyInMode"/> is set, only in levels of that mode. The marker
/// goes the moment the hit points run out: the unit itself stays in the scene for its removal delay
/// before its wreck replaces it, and a marker must not lead the player to something already dead.
/// </summary>
public sealed class UnitOffScreenMark : Component
{
    public LevelMode? OnlyInMode;

    [NotCopied]
    private OffScreenTarget? _target;

    [NotCopied]
    private Entity _entity;

    [NotCopied]
    private Stash<Health>? _health;

    [NotCopied]
    private bool _dead;

    protected override void Start() => _target = GetComponent<OffScreenTarget>();

    protected override void Update()
    {
        if (!_target)
        {
            return;
        }

        var marked = !_dead && InMode();
        if (marked && IsDead())
        {
            _dead = true;
            marked = false;
        }

        if (_target!.Enabled != marked)
        {
            _target.Enabled = marked;
        }
    }

    private bool InMode() => OnlyInMode is not { } mode || LevelManager.Instance?.LevelMode == mode;

    private bool IsDead()
    {
        if (!_entity.IsAlive)
        {
            _entity = EntityProvider.EntityOf(GameObject);
            if (!_entity.IsAlive)
            {
                return false;
            }

            _health = _entity.World!.GetStash<Health>();
        }

        return _health!.Has(_entity) && _health.Get(_entity).currentHp <= 0f;
    }
}
