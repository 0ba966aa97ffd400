/*
 * Drives Bone_Dependency_Controller frame by frame and reads back what it writes: flip-book frames
 * on the decal material, the camera's focal length, a global glow value, and the start of
 * particles and UI movers. Controller() builds the set piece with its projector; each test then
 * adds the bone, particles or animator it needs before stepping. Without an animator the book
 * follows the time since the start, and with a matching override it follows the animator state's
 * own time.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class FlipBookControllerTests : IDisposable
{
    // A dyadic step keeps the clock exact: frame k ends at k / 128 s.
    private const float Step = 1f / 128f;

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void On_the_clock_the_book_holds_the_end_frame_then_frame_0_then_sweeps_blended_then_holds_the_end_frame()
    {
        var controller = Controller();
        var seen = new List<(float Time, float A, float B, float Blend)>();
        // 420 frames end at 3.28 s, past the end of the sweep at 2.96 s, so the final hold is
        // sampled too.
        for (var k = 1; k <= 420; k++)
        {
            _game.Host.Step(Step);
            var book = controller.DecalMaterial!;
            seen.Add((k * Step, book.GetFloat("_FrameA"), book.GetFloat("_FrameB"), book.GetFloat("_Blend")));
        }

        var material = controller.DecalMaterial!;
        // The projector must now hold the controller's material. Its name differs from the one
        // given in Controller(), so the frames are not written to the shared material.
        Assert.Same(material, controller.GetComponent<DecalProjector>()!.SharedMaterial);
        Assert.Equal("Flip-book (Flip-book)", material.Name);
        foreach (var (time, a, b, blend) in seen)
        {
            if (time < 0.02f)
            {
                Assert.Equal((63f, 63f, 0f), (a, b, blend));
            }
            else if (time < 0.06f)
            {
                Assert.Equal((0f, 0f, 0f), (a, b, blend));
            }
            else if (time < 2.96f)
            {
                // The divisor is 2.95 although the window from 0.06 to 2.96 is 2.9 long, so the
                // sweep gets no further than about 61.9 before the book jumps to 63. Halfway, at
                // 1.535 s, exact is 31.5: frame 31 blended by 0.5 with frame 32.
                var exact = 63f * ((time - 0.06f) / 2.95f);
                Assert.Equal(MathF.Floor(exact), a);
                Assert.Equal(Math.Min(a + 1f, 63f), b);
                Assert.Equal(exact - a, blend, 3);
            }
            else
            {
                Assert.Equal((63f, 63f, 0f), (a, b, blend));
            }
        }

        Assert.Equal(8f, material.GetFloat("_Columns"));
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), material.GetVector("_AtlasRect"));
    }

    [Theory]
    [InlineData(1.7f, 120f, 1f)]
    [InlineData(-0.4f, 50f, 0f)]
    [InlineData(0.5f, 85f, 0.5f)]
    public void The_bone_height_clamped_to_0_1_sets_the_zoom_and_the_glow(float height, float focal, float glow)
    {
        var controller = Controller();
        var bone = new GameObject("Bone");
        bone.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        controller.cameraBone = bone.Transform;
        controller.mainCamera = camera;
        _game.Host.Step(Step);

        Assert.True(camera.UsePhysicalProperties);
        // The focal length runs from 50 at height 0 to 120 at height 1, so 0.5 gives 50 + 70 * 0.5
        // = 85. A height of 1.7 counts as 1 and one of -0.4 as 0.
        Assert.Equal(focal, camera.FocalLength, 3);
        Assert.Equal(glow, Shader.GetGlobalFloat("_AnticipationGlow"), 4);
    }

    [Fact]
    public void Each_phase_plays_once_at_its_time_and_the_release_starts_the_movers()
    {
        var controller = Controller();
        var fall = Particles("Fall");
        var release = Particles("Release");
        release.GameObject.SetActive(false);
        // The null entry checks that an empty slot in the list is skipped and does not break the
        // phase.
        controller.fallParticles = new ParticleSystem?[] { fall, null };
        controller.releaseParticles = new ParticleSystem?[] { release };
        var moverObject = UiFactory.CreateElement("Banner", UiFactory.CreateCanvas("HUD").RectTransform).GameObject;
        var mover = moverObject.AddComponent<MoveUI>();
        // Keeps the mover from starting by itself, so that IsPlaying at the end can only come from
        // the controller.
        mover.playOnAwake = false;
        mover.movePoints = new[] { new MovePoint(0f, 0f, 1f, 0.5f, 0f), new MovePoint(100f, 0f, 1f, 0.5f, 0f) };
        moverObject.SetActive(false);
        controller.moveUIs = new MoveUI?[] { mover };

        _game.Host.Step(Step);
        Assert.False(fall.IsPlaying);
        _game.Host.RunFrames(12, Step);
        Assert.True(fall.IsPlaying);
        // Stopped by hand, so a second start of the fall phase would show in the later assert.
        fall.Stop();
        // Now at 313 frames, or 2.45 s, just before the release; the 8 frames after it reach 321,
        // or 2.51 s, just past it.
        _game.Host.RunFrames(300, Step);
        Assert.False(release.IsPlaying);
        _game.Host.RunFrames(8, Step);
        Assert.False(fall.IsPlaying);
        Assert.True(release.IsPlaying);
        Assert.True(moverObject.ActiveSelf);
        Assert.True(mover.IsPlaying);
    }

    [Fact]
    public void An_animator_state_picks_its_override_plays_it_backwards_and_holds_the_end_frame_early_in_each_loop()
    {
        var controller = Controller();
        var animatorController = new AnimatorController();
        animatorController.AddState("Idle", new AnimationClip("Idle", 2f, loop: true, null));
        animatorController.AddState("Open", new AnimationClip("Open", 3f, loop: true, null));
        animatorController.DefaultState = "Idle";
        var animator = new GameObject("Rig").AddComponent<Animator>();
        animator.Controller = animatorController;
        controller.targetAnimator = animator;
        controller.animatorOverrides = new AnimatorFrameSync?[]
        {
            null,
            new() { stateName = "Open", startFrame = 40, endFrame = 10, loopDuration = 3f, animationStartTime = 0.5f, animationEndTime = 2.5f, columns = 16f },
        };

        _game.Host.RunFrames(64, Step);
        // No override names the Idle state, so the controller's own column count stays in force.
        Assert.Equal(8f, controller.DecalMaterial!.GetFloat("_Columns"));

        animator.Play("Open");
        var heldAfterLoop = 0;
        var swept = 0;
        // 900 frames are about 7 s, which takes the 3 s state through two full loops and into a
        // third.
        for (var frame = 0; frame < 900; frame++)
        {
            _game.Host.Step(Step);
            var state = animator.GetCurrentAnimatorStateInfo(0);
            // NormalizedTime goes on past 1 as the state loops, so this is the total time played
            // and the remainder below is the time within the loop.
            var played = state.NormalizedTime * state.Length;
            var loopTime = played % 3f;
            var a = controller.DecalMaterial.GetFloat("_FrameA");
            var b = controller.DecalMaterial.GetFloat("_FrameB");
            Assert.Equal(16f, controller.DecalMaterial.GetFloat("_Columns"));
            if (loopTime < 0.02f)
            {
                Assert.Equal(10f, a);
                // Counts only holds after the first loop, which proves that the hold comes back
                // with each new loop and is not just a start-up effect.
                heldAfterLoop += played >= 3f ? 1 : 0;
            }
            else if (loopTime > 0.6f && loopTime < 2.4f)
            {
                var t = (loopTime - 0.5f) / 2f;
                Assert.Equal(40f - MathF.Floor(30f * t), a, 0);
                Assert.True(b == a - 1f || b == a);
                swept++;
            }
        }

        Assert.True(heldAfterLoop > 0);
        // Guards against a run in which the sweep branch, and so its asserts, was hardly reached.
        Assert.True(swept > 100);
    }

    private static ParticleSystem Particles(string name) => new GameObject(name).AddComponent<ParticleSystem>();

    /// <summary>
    /// Returns an active controller whose projector was assigned while the object was inactive, so
    /// the reference is there on first activation.
    /// </summary>
    private Bone_Dependency_Controller Controller()
    {
        var go = new GameObject("Set piece");
        go.SetActive(false);
        var projector = go.AddComponent<DecalProjector>();
        var shared = new Material(BuiltInShaders.Unlit, "Flip-book");
        projector.SharedMaterial = shared;
        var controller = go.AddComponent<Bone_Dependency_Controller>();
        controller.decalProjector = projector;
        go.SetActive(true);
        return controller;
    }
}
