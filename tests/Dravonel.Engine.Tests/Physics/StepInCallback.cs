using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Tests.Physics;

/// <summary>Asks for a physics step from inside its trigger callback.</summary>
public sealed class StepInCallback : Component
{
    public int Enters { get; private set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Dravonel.Engine.Physics.Physics.Simulate(0.02f);
    }
}
