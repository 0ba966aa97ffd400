/*
 * Checks how particle effect providers prepare the systems assigned to them and which errors they
 * log when a reference is missing. Activating an object, or enabling a provider on an active one,
 * triggers the setup, so the references must be in place before that moment.
 */
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class ParticleProviderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Flames_start_stopped_and_empty_and_smoke_trails_in_world_space()
    {
        var tank = new GameObject("tank");
        tank.SetActive(false);
        var flames = new GameObject("flames").AddComponent<ParticleSystem>();
        // Five live particles make the later count of zero prove that activation clears the
        // system.
        flames.Emit(5);
        var smoke = new GameObject("smoke").AddComponent<ParticleSystem>();
        tank.AddComponent<LowHpFlamesProvider>().Value.particleSystem = flames;
        tank.AddComponent<DamageSmokeProvider>().Value.particleSystem = smoke;

        tank.SetActive(true);

        Assert.Equal((false, false, 0), (flames.PlayOnAwake, flames.IsPlaying, flames.ParticleCount));
        Assert.Equal((false, ParticleSimulationSpace.World), (smoke.PlayOnAwake, smoke.SimulationSpace));
    }

    [Fact]
    public void Missing_effects_are_reported_by_name()
    {
        var tank = new GameObject("tank");
        tank.AddComponent<LowHpFlamesProvider>();
        tank.AddComponent<DamageSmokeProvider>();
        tank.AddComponent<SmokeProvider>();
        var chimney = new GameObject("chimney");
        var chimneySmoke = chimney.AddComponent<SmokeProvider>();
        // The provider went live as soon as it was added, with no effect set. Switching it off,
        // assigning an object and switching it on again repeats the check, now with an object that
        // has no particle system, which gives the second kind of error.
        chimneySmoke.Enabled = false;
        chimneySmoke.Value.smokeVFX = new GameObject("puff");
        chimneySmoke.Enabled = true;

        Assert.True(_game.Logs.Contains(LogLevel.Error, "LowHpFlamesProvider on 'tank' is missing ParticleSystem reference!"));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "DamageSmokeProvider on 'tank' is missing ParticleSystem reference!"));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "SmokeVFX reference is not set in SmokeComponent!"));
        Assert.True(_game.Logs.Contains(LogLevel.Error, $"SmokeVFX object '{chimneySmoke.Entity.Id}' is missing ParticleSystem component!"));
    }
}
