using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Game.Tests.Drone;
using Dravonel.UI.Pointers;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class DynamicCylinderPointerTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly CombatWorld _combat = new();
    private readonly Transform _muzzle = new GameObject("muzzle").Transform;
    private readonly Transform _anchor = new GameObject("anchor").Transform;
    private readonly DynamicCylinderPointer _pointer;
    private readonly LineRenderer _line;

    public DynamicCylinderPointerTests()
    {
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var beam = new GameObject("beam");
        _line = beam.AddComponent<LineRenderer>();
        _pointer = beam.AddComponent<DynamicCylinderPointer>();
        _pointer.TrackedTarget = _muzzle;
        _pointer.AnchorTransform = _anchor;
        _muzzle.Position = new Vector3(0f, 0f, 30f);
        _anchor.Position = new Vector3(0f, 0f, 10f);
        _pointer.ResetPositionImmediate();
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_beam_runs_from_the_muzzle_to_the_anchor_and_a_suppressed_or_too_short_one_is_hidden()
    {
        _combat.Step(Frame);
        Assert.True(_pointer.IsBeamVisible);
        Assert.Equal(_muzzle.Position, _line.GetPosition(0));
        Assert.Equal(_anchor.Position, _line.GetPosition(1));

        _pointer.BeamSuppressed = true;
        _combat.Step(Frame);
        Assert.False(_pointer.IsBeamVisible);
        Assert.False(_line.Enabled);

        _pointer.BeamSuppressed = false;
        _anchor.Position = _muzzle.Position + new Vector3(0f, 0.04f, 0f);
        _combat.Step(Frame);
        Assert.False(_pointer.IsBeamVisible);
    }

    [Fact]
    public void An_obstacle_stops_the_beam_unless_it_belongs_to_the_muzzle()
    {
        var own = new GameObject("barrel");
        own.Transform.SetParent(_muzzle, worldPositionStays: false);
        own.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        own.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        _combat.Step(Frame);
        Assert.False(_pointer.IsBeamBlocked);

        own.SetActive(false);
        var wall = new GameObject("wall") { Layer = Layers.Default };
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        _combat.Step(Frame);

        Assert.True(_pointer.IsBeamBlocked);
        Assert.Equal(20.5f + 0.02f, _pointer.ImpactPositionWS.Z, 3);
    }

    [Fact]
    public void An_off_screen_muzzle_bends_the_beam_end_over_the_transition_and_a_muzzle_on_the_anchor_points_up()
    {
        _pointer._enableContinuousSmoothing = false;
        _muzzle.Position = new Vector3(0f, 0f, -30f);
        _combat.Step(Frame);

        Assert.False(_pointer.IsTargetVisibleOnScreen);
        Assert.Equal(0.5f, _pointer.TransitionProgress, 3);
        _combat.Step(2, Frame);
        Assert.Equal(1f, _pointer.TransitionProgress);

        var edge = _pointer.Calculate2DScreenEdgeTargetPosition(_anchor.Position, _anchor.Position);
        Assert.True(edge.Y > _anchor.Position.Y);
        Assert.Equal(0f, edge.X, 3);
    }

    [Fact]
    public void The_flares_are_made_from_their_templates_follow_the_beam_ends_and_go_out_with_it()
    {
        var template = GameObject.CreateTemplate("spark");
        template.AddComponent<Dravonel.Engine.Rendering.Particles.ParticleSystem>();
        _pointer.GameObject.SetActive(false);
        _pointer._sourceFlareTemplate = template;
        _pointer._impactFlareTemplate = template;
        _pointer.GameObject.SetActive(true);
        _combat.Step(Frame);

        var all = new List<Dravonel.Engine.Rendering.Particles.ParticleSystem>();
        GameObject.FindAll(all);
        var impact = all.Find(p => p.GameObject.Name == "spark (Beam Impact)");
        Assert.NotNull(impact);
        Assert.Equal(_anchor.Position, impact.Transform.Position);
        Assert.True(impact.GameObject.ActiveSelf);

        _pointer.BeamSuppressed = true;
        _combat.Step(Frame);

        Assert.False(impact.GameObject.ActiveSelf);
    }
}
