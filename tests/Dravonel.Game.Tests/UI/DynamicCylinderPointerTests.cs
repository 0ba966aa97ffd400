/*
 * Checks the beam drawn from an enemy muzzle to an anchor: when it is shown, what blocks it, where
 * it ends and how its flares follow it. BeamRig supplies the muzzle, anchor, line, pointer and
 * combat host. A test changes one of these and then steps the host, because the pointer's
 * visibility, impact point and line ends are read after a step has refreshed them.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class DynamicCylinderPointerTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly BeamRig _rig = new(muzzle: new Vector3(0f, 0f, 30f));

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_beam_runs_from_the_muzzle_to_the_anchor_and_a_suppressed_or_too_short_one_is_hidden()
    {
        _rig.Combat.Step(Frame);
        Assert.True(_rig.Pointer.IsBeamVisible);
        Assert.Equal(_rig.Muzzle.Position, _rig.Line.GetPosition(0));
        Assert.Equal(_rig.Anchor.Position, _rig.Line.GetPosition(1));

        _rig.Pointer.BeamSuppressed = true;
        _rig.Combat.Step(Frame);
        Assert.False(_rig.Pointer.IsBeamVisible);
        Assert.False(_rig.Line.Enabled);

        // Suppression is lifted first, so the 0.04 length of the beam is the remaining reason for
        // it to be hidden.
        _rig.Pointer.BeamSuppressed = false;
        _rig.Anchor.Position = _rig.Muzzle.Position + new Vector3(0f, 0.04f, 0f);
        _rig.Combat.Step(Frame);
        Assert.False(_rig.Pointer.IsBeamVisible);
    }

    [Fact]
    public void An_obstacle_stops_the_beam_unless_it_belongs_to_the_muzzle()
    {
        var own = new GameObject("barrel");
        own.Transform.SetParent(_rig.Muzzle, worldPositionStays: false);
        // The barrel sits one unit in front of the muzzle, right across the beam, and is ignored
        // because it is a child of the muzzle.
        own.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        own.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        _rig.Combat.Step(Frame);
        Assert.False(_rig.Pointer.IsBeamBlocked);

        own.SetActive(false);
        var wall = new GameObject("wall") { Layer = Layers.Default };
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        _rig.Combat.Step(Frame);

        Assert.True(_rig.Pointer.IsBeamBlocked);
        // The wall is 1 deep and centred at z 20, so its face toward the muzzle is at 20.5. The
        // impact point lies 0.02 in front of that face.
        Assert.Equal(20.5f + 0.02f, _rig.Pointer.ImpactPositionWS.Z, 3);
    }

    [Fact]
    public void An_off_screen_muzzle_bends_the_beam_end_over_the_transition_and_a_muzzle_on_the_anchor_points_up()
    {
        _rig.Pointer._enableContinuousSmoothing = false;
        _rig.Muzzle.Position = new Vector3(0f, 0f, -30f);
        _rig.Combat.Step(Frame);

        Assert.False(_rig.Pointer.IsTargetVisibleOnScreen);
        // One step of 0.1 s gives half the progress, so the transition takes 0.2 s. Two more steps
        // would overshoot, and the value is held at 1.
        Assert.Equal(0.5f, _rig.Pointer.TransitionProgress, 3);
        _rig.Combat.Step(2, Frame);
        Assert.Equal(1f, _rig.Pointer.TransitionProgress);

        // Equal positions leave no direction to follow, so the result has to fall back to straight
        // up from the anchor.
        var edge = _rig.Pointer.Calculate2DScreenEdgeTargetPosition(_rig.Anchor.Position, _rig.Anchor.Position);
        Assert.True(edge.Y > _rig.Anchor.Position.Y);
        Assert.Equal(0f, edge.X, 3);
    }

    [Fact]
    public void The_flares_are_made_from_their_templates_follow_the_beam_ends_and_go_out_with_it()
    {
        var template = GameObject.CreateTemplate("spark");
        template.AddComponent<Dravonel.Engine.Rendering.Particles.ParticleSystem>();
        // The pointer is switched off while its templates are assigned, so that enabling it again
        // finds them and makes the flares.
        _rig.Pointer.GameObject.SetActive(false);
        _rig.Pointer._sourceFlareTemplate = template;
        _rig.Pointer._impactFlareTemplate = template;
        _rig.Pointer.GameObject.SetActive(true);
        _rig.Combat.Step(Frame);

        var all = new List<Dravonel.Engine.Rendering.Particles.ParticleSystem>();
        GameObject.FindAll(all);
        // Both flares come from one template, so the name suffix is what tells the impact copy
        // apart.
        var impact = all.Find(p => p.GameObject.Name == "spark (Beam Impact)");
        Assert.NotNull(impact);
        Assert.Equal(_rig.Anchor.Position, impact.Transform.Position);
        Assert.True(impact.GameObject.ActiveSelf);

        _rig.Pointer.BeamSuppressed = true;
        _rig.Combat.Step(Frame);

        Assert.False(impact.GameObject.ActiveSelf);
    }
}
