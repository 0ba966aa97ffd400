using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>The simulation pose drives the object: every frame the object takes the entity's <see cref="TransformComponent"/>.</summary>
public sealed class ProvideTransform : PoseProvider
{
    protected override void Update()
    {
        if (!TryGetPose(out var poses, out var entity))
        {
            return;
        }

        ref var pose = ref poses.Get(entity);
        Transform.SetPositionAndRotation(pose.globalPosition, pose.globalRotation);
    }
}
