using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Level;

/// <summary>
/// Takes a unit's off-screen marker away the moment its hit points run out. The unit itself stays in
/// the scene for its removal delay (burning, falling) before its wreck replaces it, and a marker must
/// not lead the player to something already dead.
/// </summary>
public sealed class OffScreenTargetWhileAlive : Component
{
    public OffScreenTarget? target;

    private Entity _entity;
    private Stash<Health>? _health;

    protected override void Update()
    {
        if (!_entity.IsAlive)
        {
            _entity = EntityProvider.EntityOf(GameObject);
            if (!_entity.IsAlive)
            {
                return;
            }

            _health = _entity.World!.GetStash<Health>();
        }

        if (_health!.Has(_entity) && _health.Get(_entity).currentHp <= 0f)
        {
            if (target)
            {
                target!.Enabled = false;
            }

            Enabled = false;
        }
    }
}
