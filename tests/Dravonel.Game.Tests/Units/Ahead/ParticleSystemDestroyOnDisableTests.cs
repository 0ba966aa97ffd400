/*
 * Checks that an effect with ParticleSystemDestroyOnDisable is destroyed after either its object
 * or just the component is switched off, and that its parent survives.
 */
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class ParticleSystemDestroyOnDisableTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_effect_is_gone_once_it_or_the_component_is_disabled(bool objectOff)
    {
        var effect = new GameObject("Launch smoke");
        var parent = new GameObject("Launcher");
        effect.Transform.SetParent(parent.Transform);
        var component = effect.AddComponent<ParticleSystemDestroyOnDisable>();
        // A step with everything enabled shows that the effect does not destroy itself merely by
        // running.
        _game.Host.Step();
        Assert.False(effect.IsDestroyed);

        if (objectOff)
        {
            effect.SetActive(false);
        }
        else
        {
            component.Enabled = false;
        }
        // Destruction is checked after a further step, which gives a deferred destroy time to take
        // effect.
        _game.Host.Step();

        Assert.True(effect.IsDestroyed);
        Assert.False(parent.IsDestroyed);
    }
}
