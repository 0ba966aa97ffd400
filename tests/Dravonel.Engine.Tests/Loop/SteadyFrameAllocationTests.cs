/*
 * Guards the rule that a settled frame allocates no managed memory, using 200 components that run
 * Update, FixedUpdate and a coroutine. A change that allocates on those paths, even a few bytes in
 * one frame, fails the test.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Loop;

[Collection("Engine")]
public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(new SceneDefinition("s", 0, _ =>
        {
            for (int i = 0; i < 200; i++)
            {
                new GameObject("m").AddComponent<Mover>();
            }
        }));
        host.Runtime.Scenes.LoadScene("s");
        host.Runtime.Loop.Add(FramePhase.Update, 0, _ => { });
        // Warm-up frames let Start, the first coroutine steps and growing buffers do their
        // one-time allocating before the count begins.
        host.RunFrames(30);

        // The counter covers the current thread only, so work on other threads does not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private sealed class Mover : Component
    {
        /// <summary>
        /// One shared wait object for all movers; creating one at each yield would itself allocate.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.1f);

        protected internal override void Start() => StartCoroutine(Tick());

        protected internal override void Update() => Transform.LocalPosition += new Vector3(0, 0, Time.DeltaTime);

        protected internal override void FixedUpdate() => Transform.Rotate(new Vector3(0, 1, 0));

        private static IEnumerator Tick()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }
}
