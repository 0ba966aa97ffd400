/*
 * Builds the slowing cone as a template in two halves that share the same balance numbers: a
 * particle haze the player sees, and a SlowCone component holding the size, timing and stacking
 * values of the effect. Both take their length from the eye's detection radius, so range and look
 * change together. No contact trigger or damage component is added, unlike the missile templates.
 */
using Dravonel.Content.Balance;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>
/// The slowing emitter's shot: a pale cone that grows from the dish, holds and hollows out; a drone
/// inside collects slow stacks. The emitter's aim stays on the cone while it lives.
/// </summary>
public static class SlowConeTemplate
{
    public static readonly Color GlowColor = Color.FromBytes(150, 210, 255);

    public static GameObject Build(ETeam team, UnitBalance balance)
    {
        var cone = GameObject.CreateTemplate("Slowing cone");
        // Without a detection radius the reach is 0, which leaves the cone with no length and the
        // haze with no speed.
        var reach = balance.Eye.DetectionRadius ?? 0f;
        var shape = balance.Cone;
        cone.AddComponent<ProvideTeam>().Value.team = team;
        cone.AddComponent<ProvideFiredByTurret>();
        cone.AddComponent<ProvideTransform>();
        var particles = EffectParticles.Stream(cone.Transform, "Cone haze", 60f, EffectParticles.Cover);
        particles.StartColor = new MinMaxColor(GlowColor with { A = 0.35f }, GlowColor with { A = 0.15f });
        // Speed times lifetime sets how far the haze drifts: a reach of 20 gives speeds of 8 to 12
        // over 1.5 to 2 seconds, so 12 to 24 units, roughly the cone's length.
        particles.StartSpeed = new MinMaxValue(reach * 0.4f, reach * 0.6f);
        particles.StartLifetime = new MinMaxValue(1.5f, 2f);
        particles.StartSize = new MinMaxValue(2f, 5f);
        particles.Shape.Kind = ParticleShapeKind.Cone;
        particles.Shape.Angle = shape.Angle * 0.4f;
        particles.PlayOnAwake = true;
        // Lifetime is the three phases plus a spare second, so fill 1, hold 3 and dissipate 1 give
        // 6, and the cone can finish dissipating before its time is up.
        cone.AddComponent<ProvideSlowCone>().Value = new SlowCone
        {
            MaxLength = reach,
            Angle = shape.Angle,
            VerticalScale = 1f,
            FillTime = shape.FillTime,
            FillCurve = Curve.Linear(0f, 0f, 1f, 1f),
            HoldTime = shape.HoldTime,
            DissipateTime = shape.DissipateTime,
            DissipateCurve = Curve.Linear(0f, 0f, 1f, 1f),
            Lifetime = shape.FillTime + shape.HoldTime + shape.DissipateTime + 1f,
            freezeOwnerWhileAlive = true,
            endWhenOwnerDies = true,
            affectedTypes = new List<TargetType> { TargetType.Drone },
            ignoreSameTeam = true,
            SlowPerStack = shape.SlowPerStack,
            MaxStacks = shape.MaxStacks,
            StackInterval = shape.StackInterval,
            StackDuration = shape.StackDuration,
            RampPerSecond = 4f,
        };
        return cone;
    }
}
