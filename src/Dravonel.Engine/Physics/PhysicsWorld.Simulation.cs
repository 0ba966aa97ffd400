namespace Dravonel.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    public void Step(float dt)
    {
        Sync();
    }
}
