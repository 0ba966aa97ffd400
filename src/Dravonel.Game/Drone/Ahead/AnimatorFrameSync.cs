using Dravonel.Engine.UI;

namespace Dravonel.Drone;

/// <summary>Flip-book settings for one animator state, matched by the state's short name.</summary>
public sealed class AnimatorFrameSync
{
    public string stateName = string.Empty;
    public int stateHash;
    public float columns = 16f;
    public float rows = 8f;
    public UiRect atlasRect = new(0f, 0f, 1f, 1f);
    public int startFrame;
    public int endFrame = 127;
    public float loopDuration = 3f;
    public float animationStartTime = 0.5f;
    public float animationEndTime = 2.5f;
}
