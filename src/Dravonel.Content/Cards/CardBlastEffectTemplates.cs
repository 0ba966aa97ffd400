/*
 * Builds the objects that cards show in the world around an explosion and hands the catalog a
 * builder for them under fixed content keys. CardEffectTemplates calls Register and merges Keys
 * into its own list, which the catalogue reader checks names against. Bursts and the micro
 * explosion carry a TimedDespawn, while stun sparks, marker, fire zone and burning flames have no
 * timer and last until other code puts them away. Burst, Ring and Flames hold the shapes that
 * several effects share, and the other builders set up one effect.
 */
using System.Numerics;
using Dravonel.Content.Effects;
using Dravonel.Content.Templates;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Content.Cards;

/// <summary>
/// The effect objects of the cards that act on the explosion, in the world where they happen: bursts
/// and rings at the blast that remove themselves, small explosions at vehicles, and what the cards hang
/// on units or lay on the ground (stun sparks, markers, flames, the fire zone), which the cards' pool
/// shows and puts away.
/// </summary>
public static class CardBlastEffectTemplates
{
    /// <summary>
    /// Catalogue rows name an effect by this text, so a changed value must be changed in the data
    /// too: the reader reports an unknown name, drops the setting and leaves the card its own
    /// value.
    /// </summary>
    public const string FragmentBurst = "cards/fx/fragment-burst";
    public const string PenetrationSpark = "cards/fx/penetration-spark";
    public const string MicroExplosion = "cards/fx/micro-explosion";
    public const string ShockRing = "cards/fx/shock-ring";
    public const string EmpRing = "cards/fx/emp-ring";
    public const string StunSparks = "cards/fx/stun-sparks";
    public const string TargetMarker = "cards/fx/target-marker";
    public const string FireZone = "cards/fx/fire-zone";
    public const string BurningUnit = "cards/fx/burning-unit";
    public const string StormBurst = "cards/fx/storm-burst";
    public const string DoomsdayRing = "cards/fx/doomsday-ring";

    /// <summary>How high over a unit's origin the hung effects float: above a soldier's head, on a vehicle's roof.</summary>
    public const float HangHeight = 2.6f;

    private static readonly Color Spark = Color.FromBytes(255, 236, 120);
    /// <summary>
    /// Used by the EMP ring, the penetration spark and the stun sparks, so a change here recolours
    /// the three together.
    /// </summary>
    private static readonly Color Emp = Color.FromBytes(90, 200, 255);
    private static readonly Color Shock = Color.FromBytes(230, 240, 255);
    private static readonly Color Marker = Color.FromBytes(255, 60, 48);
    private static readonly Color Storm = Color.FromBytes(120, 170, 255);
    private static readonly Color Doom = Color.FromBytes(200, 30, 30);

    /// <summary>
    /// A new effect needs an entry here and in Register. Listed only here, its name passes the
    /// reader's check with no template behind it; registered only, a row that names it loses the
    /// setting.
    /// </summary>
    public static IReadOnlyList<string> Keys { get; } = new[]
    {
        FragmentBurst, PenetrationSpark, MicroExplosion, ShockRing, EmpRing, StunSparks, TargetMarker, FireZone, BurningUnit, StormBurst, DoomsdayRing,
    };

    /// <summary>
    /// Hands over builders instead of finished objects, since CardContent loads an effect only when
    /// a card's first level copy is made.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        // The only burst with gravity, so its 40 pieces arc down; the other two pass 0 and keep
        // their line.
        catalog.AddTemplate(FragmentBurst, () => Burst("Fragment burst", 40, EffectParticles.Cover, EffectParticles.SmokeDark, speed: 18f, size: 0.25f, gravity: 0.6f));
        catalog.AddTemplate(PenetrationSpark, () => Burst("Penetration spark", 14, EffectParticles.Fire, Emp, speed: 3f, size: 0.6f, gravity: 0f));
        catalog.AddTemplate(MicroExplosion, BuildMicroExplosion);
        catalog.AddTemplate(ShockRing, () => Ring("Shock wave ring", Shock, 15f));
        catalog.AddTemplate(EmpRing, () => Ring("EMP ring", Emp, 12f));
        catalog.AddTemplate(StunSparks, BuildStunSparks);
        catalog.AddTemplate(TargetMarker, BuildTargetMarker);
        catalog.AddTemplate(FireZone, BuildFireZone);
        catalog.AddTemplate(BurningUnit, BuildBurningUnit);
        catalog.AddTemplate(StormBurst, () => Burst("Storm burst", 36, EffectParticles.Fire, Storm, speed: 12f, size: 0.9f, gravity: 0f));
        catalog.AddTemplate(DoomsdayRing, () => Ring("Doomsday ring", Doom, 10f));
    }

    /// <summary>
    /// The speed and size given are the upper ends of the ranges: speed 18 gives 9 to 18, and size
    /// 0.25 gives 0.15 to 0.25.
    /// </summary>
    private static GameObject Burst(string name, int count, Material material, Color colour, float speed, float size, float gravity)
    {
        var effect = GameObject.CreateTemplate(name);
        // Must outlast the particles: the longest lives 0.9 s, well inside 2 s. A longer
        // StartLifetime needs a longer timer, or the last particles vanish with the object.
        effect.AddComponent<TimedDespawn>().seconds = 2f;
        var burst = EffectParticles.Burst(effect.Transform, name, count, material);
        burst.StartLifetime = new MinMaxValue(0.4f, 0.9f);
        burst.StartSpeed = new MinMaxValue(speed * 0.5f, speed);
        burst.StartSize = new MinMaxValue(size * 0.6f, size);
        burst.StartColor = colour;
        burst.GravityModifier = gravity;
        burst.Shape.Kind = ParticleShapeKind.Sphere;
        burst.Shape.Radius = 0.3f;
        EffectParticles.FadeOut(burst, 1.2f);
        return effect;
    }

    /// <summary>A flat ring on the blast's plane as wide as the card's default reach, fading by itself.</summary>
    private static GameObject Ring(string name, Color colour, float radius)
    {
        // Only name, scale and colour are set on the shared blast ring, so how it fades and goes
        // is decided in BlastRingTemplate, and a change there reaches these rings too.
        var ring = BlastRingTemplate.Build();
        ring.Name = name;
        // Scales the two ground axes and leaves the height alone. The factor equals the radius
        // only while the shared ring is built with radius 1: 15 then gives a ring 30 across.
        ring.Transform.LocalScale = new Vector3(radius, 1f, radius);
        // Needs the LineRenderer on the ring's root object; moved to a child, it would not be
        // found here and the next line would throw.
        var line = ring.GetComponent<LineRenderer>()!;
        line.StartColor = colour;
        line.EndColor = colour;
        return ring;
    }

    /// <summary>The drone's explosion in small: a quick fireball and a handful of flames and smoke.</summary>
    private static GameObject BuildMicroExplosion()
    {
        var effect = GameObject.CreateTemplate("Micro explosion");
        // The three parts end one after another: fireball at 0.3 s, flames by 0.5 s, smoke by 1.6
        // s. The timer has to stay above the smoke's longest life.
        effect.AddComponent<TimedDespawn>().seconds = 2f;
        var fireball = TargetLook.Part(effect.Transform, "Fireball", PrimitiveMeshes.Sphere(1.1f, 12, 8), Material.Unlit(ExplosionEffectTemplate.FireColor, "Micro fire"), Vector3.Zero);
        fireball.AddComponent<FireballGrowth>().Lifetime = 0.3f;
        var flames = EffectParticles.Burst(effect.Transform, "Flames", 14, EffectParticles.Fire);
        flames.StartLifetime = new MinMaxValue(0.25f, 0.5f);
        flames.StartSpeed = new MinMaxValue(2f, 5f);
        flames.StartSize = new MinMaxValue(0.8f, 1.6f);
        flames.StartColor = EffectParticles.FlameColours;
        flames.Shape.Kind = ParticleShapeKind.Sphere;
        flames.Shape.Radius = 0.5f;
        EffectParticles.FadeOut(flames, 1.4f);
        var smoke = EffectParticles.Burst(effect.Transform, "Smoke", 8, EffectParticles.Cover);
        smoke.StartLifetime = new MinMaxValue(1f, 1.6f);
        smoke.StartSpeed = new MinMaxValue(0.5f, 2f);
        smoke.StartSize = new MinMaxValue(1.2f, 2f);
        smoke.StartColor = EffectParticles.SmokeColours;
        // Negative gravity lifts the smoke slowly where positive gravity would pull it down.
        smoke.GravityModifier = -0.08f;
        EffectParticles.FadeOut(smoke, 2f);
        return effect;
    }

    /// <summary>Yellow sparks crackling over a stunned unit while the stun lasts.</summary>
    private static GameObject BuildStunSparks()
    {
        var effect = GameObject.CreateTemplate("Stun sparks");
        // The offset is on the template's root, so it counts from the unit only when the object is
        // parented to it with its local position kept.
        effect.Transform.LocalPosition = new Vector3(0f, HangHeight, 0f);
        // A stream, unlike the bursts, because a stun has no fixed length. At rate 24 and a mean
        // life of 0.25 s, about 6 sparks are alive at a time.
        var sparks = EffectParticles.ShownStream(effect.Transform, "Sparks", 24f, EffectParticles.Fire);
        sparks.StartLifetime = new MinMaxValue(0.15f, 0.35f);
        sparks.StartSpeed = new MinMaxValue(1.5f, 3.5f);
        sparks.StartSize = new MinMaxValue(0.15f, 0.35f);
        sparks.StartColor = new MinMaxColor(Spark, Emp);
        sparks.Shape.Kind = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.5f;
        // Local space makes live sparks move along with the unit; in world space they would trail
        // behind a moving one.
        sparks.SimulationSpace = ParticleSimulationSpace.Local;
        return effect;
    }

    /// <summary>A red diamond floating over a marked unit.</summary>
    private static GameObject BuildTargetMarker()
    {
        var effect = GameObject.CreateTemplate("Target marker");
        // Hangs at 3.2, which is 0.6 above the stun sparks, so a unit that is both marked and
        // stunned shows the two apart.
        effect.Transform.LocalPosition = new Vector3(0f, HangHeight + 0.6f, 0f);
        // The right-hand factor turns first: 45 degrees about X, then 45 about Z, which stands the
        // box near a corner. Swapping the factors gives a different tilt.
        var diamond = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var look = TargetLook.Part(effect.Transform, "Marker", PrimitiveMeshes.Box(0.55f), Material.Unlit(Marker, "Target marker"), Vector3.Zero, diamond);
        // Stretches the box along its own Y axis, from 0.55 to 0.88, for a longer diamond.
        look.Transform.LocalScale = new Vector3(1f, 1.6f, 1f);
        return effect;
    }

    /// <summary>A glowing patch of radius 1, scaled to the zone, with flames licking up over it.</summary>
    private static GameObject BuildFireZone()
    {
        var effect = GameObject.CreateTemplate("Fire zone");
        TargetLook.Part(effect.Transform, "Embers", PrimitiveMeshes.Cylinder(1f, 0.04f, 28), Material.Unlit(EffectParticles.FireDeep, "Fire zone embers"), Vector3.Zero);
        // Scale 1 gives the tallest flames used here; at rate 40 and a mean life of 0.75 s about
        // 30 burn at once.
        Flames(effect.Transform, 40f, 3f, 1f);
        // Slow and sparse next to the flames: rate 6 with a mean life of 2 s keeps about 12 puffs
        // over the zone.
        var smoke = EffectParticles.ShownStream(effect.Transform, "Smoke", 6f, EffectParticles.Cover);
        smoke.StartLifetime = new MinMaxValue(1.5f, 2.5f);
        smoke.StartSpeed = new MinMaxValue(1f, 2f);
        smoke.StartSize = new MinMaxValue(1.5f, 2.5f);
        smoke.StartColor = EffectParticles.SmokeColours;
        smoke.Shape.Kind = ParticleShapeKind.Cone;
        smoke.Shape.Radius = 2.5f;
        EffectParticles.FadeOut(smoke, 2f);
        return effect;
    }

    /// <summary>Flames on a burning unit.</summary>
    private static GameObject BuildBurningUnit()
    {
        var effect = GameObject.CreateTemplate("Burning unit");
        effect.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        // Half the zone's scale and a narrow disc, so the fire stays on one unit: lives of 0.4 to
        // 0.8 s and sizes of 0.65 to 1.3.
        Flames(effect.Transform, 18f, 0.5f, 0.5f);
        return effect;
    }

    /// <summary>Flames licking up from a disc of the radius, at the rate, growing as tall as the scale allows.</summary>
    private static void Flames(Transform parent, float rate, float radius, float scale)
    {
        var flames = EffectParticles.ShownStream(parent, "Flames", rate, EffectParticles.Fire);
        // The fixed terms are what a flame has at scale 0 and the others grow with the scale:
        // scale 1 gives 0.5 to 1 s, scale 0.5 gives 0.4 to 0.8 s.
        flames.StartLifetime = new MinMaxValue(0.3f + 0.2f * scale, 0.6f + 0.4f * scale);
        // Only the upper speed grows, so a larger scale spreads the flame heights more. The
        // fastest, longest-lived flame covers about 2.5 at scale 1 and 1.8 at scale 0.5, before
        // other forces.
        flames.StartSpeed = new MinMaxValue(1f, 2f + 0.5f * scale);
        flames.StartSize = new MinMaxValue(0.5f + 0.3f * scale, 1f + 0.6f * scale);
        flames.StartColor = EffectParticles.FlameColours;
        flames.Shape.Kind = ParticleShapeKind.Cone;
        flames.Shape.Radius = radius;
        flames.Shape.Angle = 10f;
        EffectParticles.FadeOut(flames, 0.5f);
    }
}
