using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class MissleGuidedTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly RequestLog _log = new();

    public MissleGuidedTests()
    {
        var group = World.Default!.CreateSystemGroup();
        group.AddSystem(_log);
        World.Default.AddSystemsGroup(0, group);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_launched_missile_steers_at_its_target_and_at_the_end_of_its_life_asks_for_its_entity_removal()
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(50f, 0f, 0f);
        var go = new GameObject("missile");
        go.AddComponent<ProvideFiredByTurret>();
        var missile = go.AddComponent<MissleBehaviour>();
        missile.accuracyDeviation = 0f;
        missile.timeTillArmed = 0f;
        missile.missleTurnSpeed = 100f;
        missile.lifeTime = 1f;
        _game.Host.Step(0.1f);
        var entity = EntityProvider.EntityOf(go);

        missile.LaunchMissle(target);
        missile.LaunchMissle(null);
        _game.Host.Step(0.1f);
        Assert.Same(target, missile.TargetObject);
        Assert.True(go.Transform.Position.X > 0.9f);

        _game.Host.RunFrames(12, 0.1f);

        Assert.True(missile.explosionTriggered);
        Assert.False(EngineObject.IsAlive(go));
        Assert.Contains(_log.Destruction, request => request.entity.Equals(entity));
    }
}
