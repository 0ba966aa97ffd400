using Dravonel.Drone;
using Dravonel.Content.Balance;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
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
        var reach = balance.Eye.DetectionRadius;
        cone.AddComponent<ProvideTeam>().Value.team = team;
        cone.AddComponent<ProvideFiredByTurret>();
        cone.AddComponent<ProvideTransform>();
        var particles = EffectParticles.Stream(cone.Transform, "Cone haze", 60f, EffectParticles.Cover);
        particles.StartColor = new MinMaxColor(GlowColor with { A = 0.35f }, GlowColor with { A = 0.15f });
        particles.StartSpeed = new MinMaxValue(reach * 0.4f, reach * 0.6f);
        particles.StartLifetime = new MinMaxValue(1.5f, 2f);
        particles.StartSize = new MinMaxValue(2f, 5f);
        particles.Shape.Kind = ParticleShapeKind.Cone;
        particles.Shape.Angle = 12f;
        particles.PlayOnAwake = true;
        cone.AddComponent<ProvideSlowCone>().Value = new SlowCone
        {
            MaxLength = reach,
            Angle = 30f,
            VerticalScale = 1f,
            FillTime = 0.8f,
            FillCurve = Curve.Linear(0f, 0f, 1f, 1f),
            HoldTime = 2f,
            DissipateTime = 0.8f,
            DissipateCurve = Curve.Linear(0f, 0f, 1f, 1f),
            Lifetime = 5f,
            freezeOwnerWhileAlive = true,
            endWhenOwnerDies = true,
            affectedTypes = new List<TargetType> { TargetType.Drone },
            ignoreSameTeam = true,
            SlowPerStack = 0.15f,
            MaxStacks = 4,
            StackInterval = 0.3f,
            StackDuration = 2f,
            RampPerSecond = 4f,
        };
        return cone;
    }
}
