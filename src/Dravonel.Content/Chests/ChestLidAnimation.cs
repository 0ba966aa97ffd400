/*
 * Builds the animator controller that poses the reveal chest in code, without keyframes. Create
 * wires the states, and each clip turns its time into a lid angle, a hop and a shake that Pose
 * writes to the chest and its lid pivot. Each moving clip ends in the pose of the Opened state, so
 * the change of state shows no jump.
 */
using System.Numerics;
using Dravonel.Chests;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering.Animation;

namespace Dravonel.Content.Chests;

/// <summary>
/// The reveal chest's animations: closed until "Play", then the lid swings open with a little jump of
/// the chest and stays open; "Bounce" hops the open chest once more for every further card.
/// </summary>
public static class ChestLidAnimation
{
    public const string ClosedState = "Closed";
    public const string OpenState = "Open";
    public const string OpenedState = "Opened";
    public const float OpenSeconds = 0.9f;
    public const float BounceSeconds = 0.45f;
    public const float OpenAngle = 110f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController { DefaultState = ClosedState };
        controller.AddTrigger(CaseSceneController.PlayTrigger);
        controller.AddState(ClosedState, new AnimationClip(ClosedState, 1f, true, static (animator, _) => Pose(animator, 0f, 0f, 0f)));
        controller.AddState(OpenState, new AnimationClip(OpenState, OpenSeconds, false, static (animator, t) => PoseOpening(animator, t / OpenSeconds)));
        controller.AddState(OpenedState, new AnimationClip(OpenedState, 1f, true, static (animator, _) => Pose(animator, OpenAngle, 0f, 0f)));
        controller.AddState(CaseSceneController.BounceState, new AnimationClip(CaseSceneController.BounceState, BounceSeconds, false, static (animator, t) => PoseBounce(animator, t / BounceSeconds)));
        controller.AddTransition(new AnimatorTransition(ClosedState, OpenState, new AnimatorCondition(CaseSceneController.PlayTrigger, AnimatorConditionMode.Trigger)));
        controller.AddTransition(new AnimatorTransition(OpenState, OpenedState) { ExitTime = 1f });
        // No transition here leads into the bounce state, so it has to be started by name from
        // outside.
        controller.AddTransition(new AnimatorTransition(CaseSceneController.BounceState, OpenedState) { ExitTime = 1f });
        return controller;
    }

    // A shake while it unlocks, then the lid swings up past the vertical as the chest hops.
    private static void PoseOpening(Animator animator, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The shake fades to 0 at t = 0.3, or 0.27 seconds, just where swing and hop start from 0,
        // so the two halves join smoothly.
        var shake = t < 0.3f ? MathF.Sin(t * 90f) * 3f * (1f - t / 0.3f) : 0f;
        var swing = t < 0.3f ? 0f : EaseOutBack((t - 0.3f) / 0.7f);
        var hop = t < 0.3f ? 0f : MathF.Sin(MathF.PI * Math.Clamp((t - 0.3f) / 0.5f, 0f, 1f)) * 0.18f;
        Pose(animator, OpenAngle * swing, hop, shake);
    }

    private static void PoseBounce(Animator animator, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Pose(animator, OpenAngle, MathF.Sin(MathF.PI * t) * 0.12f, 0f);
    }

    /// <summary>
    /// Sets absolute values, so poses do not add up from frame to frame. 0.55 is the chest's
    /// resting height from CaseScene.
    /// </summary>
    private static void Pose(Animator animator, float lidAngle, float hop, float shake)
    {
        var chest = animator.Transform;
        chest.LocalPosition = new Vector3(0f, 0.55f + hop, 0f);
        if (chest.Find("Lid pivot") is { } lid)
        {
            lid.LocalRotation = Rotations.Euler(lidAngle, 0f, shake);
        }
    }

    /// <summary>
    /// Runs from 0 to 1 but peaks at about 1.07 near t = 0.61, so the lid reaches about 118 degrees
    /// before it settles at 110.
    /// </summary>
    private static float EaseOutBack(float t)
    {
        const float overshoot = 1.4f;
        t = Math.Clamp(t, 0f, 1f) - 1f;
        return 1f + (overshoot + 1f) * t * t * t + overshoot * t * t;
    }
}
