/*
 * Steps a SniperAimController through its states with fixed frames of 0.05 seconds, so each frame
 * count stands for a known time. The constructor places the aim point under the main camera and
 * the sniper 30 units ahead. Some tests set ExternallyDriven, and two of these start the search
 * themselves with BeginSearchNow. The others give the controller a sniper and put a wall in the
 * line of sight, which takes it through Occluded or Dark and, once the wall is gone, back to
 * Tracking or Searching. The pointer's suppression flags show what the player would see of the
 * beam and its flare.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Game.Tests.Drone;
using Dravonel.UI.Pointers;
using AimState = Dravonel.UI.Pointers.SniperAimController.AimState;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class SniperAimControllerTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly CombatWorld _combat = new();
    private readonly Transform _sniper = new GameObject("sniper").Transform;
    private readonly DynamicCylinderPointer _pointer = new GameObject("beam").AddComponent<DynamicCylinderPointer>();
    private readonly SniperAimController _aim;

    public SniperAimControllerTests()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var aimPoint = new GameObject("aim point");
        // The local position set next is relative to the camera, which puts the aim point 5 units
        // in front of it.
        aimPoint.Transform.SetParent(camera.Transform, worldPositionStays: false);
        aimPoint.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        _aim = aimPoint.AddComponent<SniperAimController>();
        _aim.Pointer = _pointer;
        _sniper.Position = new Vector3(0f, 0f, 30f);
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_driven_search_lasts_the_wind_up_and_swing_then_settles_on_its_anchor_inside_the_margins()
    {
        _aim.ExternallyDriven = true;
        _aim.SniperTransform = _sniper;
        Assert.Equal(2.25f, _aim.TotalSearchDuration, 4);

        _aim.BeginSearchNow();
        // After 44 frames 2.2 seconds have passed, just short of the 2.25 second search. Two more
        // frames make 2.3 and take it past the end.
        _combat.Step(44, Frame);
        Assert.Equal(AimState.Searching, _aim.State);
        _combat.Step(2, Frame);

        Assert.Equal(AimState.Tracking, _aim.State);
        Assert.InRange(_aim.AnchorViewport.X, 0.15f, 0.85f);
        Assert.InRange(_aim.AnchorViewport.Y, 0.15f, 0.85f);
        Assert.False(_pointer.ImpactFlareSuppressed);
    }

    /// <summary>
    /// A threshold of 1 lets the flare show from the first moment. At 0.2 it is still hidden after
    /// 10 frames, or half a second, and visible after 40 frames, or 2 seconds, before the search is
    /// over.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.2f, true, true)]
    public void The_impact_flare_shows_once_the_sweep_has_died_down_to_the_threshold(float threshold, bool hiddenAtStart, bool hiddenAfterHalfASecond)
    {
        _aim._impactFlareRevealThreshold = threshold;
        _aim.ExternallyDriven = true;
        _aim.BeginSearchNow();
        Assert.Equal(hiddenAtStart, _pointer.ImpactFlareSuppressed);

        _combat.Step(10, Frame);
        Assert.Equal(hiddenAfterHalfASecond, _pointer.ImpactFlareSuppressed);

        _combat.Step(30, Frame);
        Assert.False(_pointer.ImpactFlareSuppressed);
    }

    [Fact]
    public void The_drifting_anchor_reflects_off_the_margin_band_and_never_leaves_it()
    {
        _aim.ExternallyDriven = true;
        // A high speed without fade-in lets the anchor reach the margins many times within the 200
        // frames, which make 10 seconds.
        _aim._driftSpeed = 3f;
        _aim._driftFadeIn = 0f;
        var lowest = 1f;
        var highest = 0f;
        for (var i = 0; i < 200; i++)
        {
            _combat.Step(Frame);
            var anchor = _aim.AnchorViewport;
            Assert.InRange(anchor.X, 0.15f, 0.85f);
            Assert.InRange(anchor.Y, 0.15f, 0.85f);
            lowest = MathF.Min(lowest, MathF.Min(anchor.X, anchor.Y));
            highest = MathF.Max(highest, MathF.Max(anchor.X, anchor.Y));
        }

        // Guards against an anchor that stays inside the band merely because it hardly moves. The
        // extremes are taken over both axes together.
        Assert.True(lowest < 0.3f && highest > 0.7f, $"the anchor swept only {lowest}..{highest}");
    }

    [Theory]
    [InlineData(false, AimState.Tracking)]
    [InlineData(true, AimState.Searching)]
    public void A_sniper_hidden_briefly_returns_to_tracking_or_searches_anew(bool searchAfterShortOcclusion, AimState afterReaction)
    {
        _aim._searchAfterShortOcclusion = searchAfterShortOcclusion;
        _aim.SniperTransform = _sniper;
        var wall = Wall();
        // The wall hides the sniper for 1 second, which is short enough to stay Occluded and not
        // turn Dark.
        _combat.Step(20, Frame);
        Assert.Equal(AimState.Occluded, _aim.State);
        Assert.False(_aim.HasLineOfSight);

        wall.SetActive(false);
        // Half a second in view covers the reaction time, so the state is the one the flag
        // chooses: back to Tracking, or a new search.
        _combat.Step(10, Frame);

        Assert.Equal(afterReaction, _aim.State);
        Assert.False(_pointer.BeamSuppressed);
    }

    [Fact]
    public void A_sniper_hidden_for_the_grace_time_suppresses_the_beam_until_seen_again_and_a_search_begins()
    {
        _aim.SniperTransform = _sniper;
        var wall = Wall();
        // Hidden for 2.25 seconds, the sniper has outlasted the grace time.
        _combat.Step(45, Frame);
        Assert.Equal(AimState.Dark, _aim.State);
        Assert.True(_pointer.BeamSuppressed);

        wall.SetActive(false);
        // After 0.2 seconds in view the controller is still reacting and the beam stays off. The 6
        // frames below bring the total to 0.5 seconds, when the search starts and the beam
        // returns.
        _combat.Step(4, Frame);
        Assert.Equal(AimState.Reacting, _aim.State);
        Assert.True(_pointer.BeamSuppressed);

        _combat.Step(6, Frame);
        Assert.Equal(AimState.Searching, _aim.State);
        Assert.False(_pointer.BeamSuppressed);
    }

    /// <summary>
    /// Stands halfway to the sniper at 30 and is 6 units wide and high, so it covers the straight
    /// line from the camera. Tests switch it off to bring the sniper back into view.
    /// </summary>
    private static GameObject Wall()
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 15f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        return wall;
    }
}
