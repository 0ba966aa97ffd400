/*
 * Starts a provided glint with no cooldown left to wait out.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideSniperGlint : Provider<SniperGlint>
{
    protected override void Initialize() => Entity.World!.GetStash<SniperGlint>().Get(Entity).CooldownTimer = 0f;
}
