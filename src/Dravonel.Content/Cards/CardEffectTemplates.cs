/*
 * Registers the effects a card can name in the catalogue and builds the full-screen ones, plus one
 * ring on the ground. The screen looks share one build path: AddVolume gives the object a volume
 * with an empty profile, the caller adds a tint or shield effect to it, and AddFader sets the fade
 * times. Flash is a Tint with a timer on top, so it ends by itself, while Tint and ShieldLook hold
 * until something else ends them. Keys is the list CardCatalogueReader checks names against, and
 * Register must cover the same names.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Content.Effects;
using Dravonel.Content.Templates;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.UI;

namespace Dravonel.Content.Cards;

/// <summary>
/// The effect objects the cards show, by the content key the card catalogue names them with: the
/// full-screen looks that last (a tint or the shield pattern, faded in and out by a volume fader) and
/// the one-shot flashes and rings that remove themselves.
/// </summary>
public static class CardEffectTemplates
{
    public const string BatteryImmunity = "cards/fx/battery-immunity";
    public const string Shield = "cards/fx/shield";
    public const string Invulnerable = "cards/fx/invulnerable";
    public const string AbsorbFlash = "cards/fx/absorb-flash";
    public const string FirstHitFlash = "cards/fx/first-hit-flash";
    public const string RicochetFlash = "cards/fx/ricochet-flash";
    public const string ReviveFlash = "cards/fx/revive-flash";
    public const string ArmorResetFlash = "cards/fx/armor-reset-flash";
    public const string FocusedBlastRing = "cards/fx/focused-blast-ring";

    // The flight-state cards: looks that hold while the flight earns the bonus, flashes at a one-off.
    public const string LowAltitudeTint = "cards/fx/low-altitude-tint";
    /// <summary>
    /// A tint and a shield for the same flight state have separate keys, because a template setting
    /// in a row names exactly one effect.
    /// </summary>
    public const string LowAltitudeShield = "cards/fx/low-altitude-shield";
    public const string EfficiencyTint = "cards/fx/efficiency-tint";
    public const string ReserveFlash = "cards/fx/reserve-flash";
    public const string LowBatteryStrikeFlash = "cards/fx/low-battery-strike-flash";
    public const string BoostShield = "cards/fx/boost-shield";
    public const string RecuperationTint = "cards/fx/recuperation-tint";
    public const string AccelerationDefenseFlash = "cards/fx/acceleration-defense-flash";
    public const string CriticalImpulseFlash = "cards/fx/critical-impulse-flash";
    public const string SteadyThrustTint = "cards/fx/steady-thrust-tint";
    public const string SteadyShield = "cards/fx/steady-shield";
    public const string StraightApproachTint = "cards/fx/straight-approach-tint";

    /// <summary>Above the drone's own screen effects, so a card's look reads over a glitch.</summary>
    private const float Priority = 8f;

    /// <summary>
    /// This key has no "-tint" ending, unlike the flight-state tints above, and rows must spell it
    /// as it stands because the names are compared exactly.
    /// </summary>
    public const string FinalRushTint = "cards/fx/final-rush";

    /// <summary>Every card effect a catalogue row may name: these and those in the world around the explosion.</summary>
    public static IReadOnlyList<string> Keys { get; } = new[]
    {
        BatteryImmunity, Shield, Invulnerable, AbsorbFlash, FirstHitFlash, RicochetFlash, ReviveFlash, ArmorResetFlash, FocusedBlastRing,
        LowAltitudeTint, LowAltitudeShield, EfficiencyTint, ReserveFlash, LowBatteryStrikeFlash, BoostShield, RecuperationTint,
        AccelerationDefenseFlash, CriticalImpulseFlash, SteadyThrustTint, SteadyShield, StraightApproachTint, FinalRushTint,
    }.Concat(CardBlastEffectTemplates.Keys).ToArray();

    /// <summary>
    /// CardContent calls this while registering the card content; the builders are run later,
    /// through the catalog's load by key.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        // The numbers after the colour are vignette, fade-in and fade-out in that order. The
        // colour's alpha sets how strong the tint is, and the lasting tints stay at 0.35 or below
        // so the view remains readable.
        catalog.AddTemplate(BatteryImmunity, () => Tint("Battery immunity look", new Color(0.35f, 1f, 0.55f, 0.35f), 0.5f, 0.3f, 0.5f));
        // Shield colours keep alpha 1 and vary their strength by intensity instead, from 0.55 for
        // low altitude to 1 for invulnerability.
        catalog.AddTemplate(Shield, () => ShieldLook("Initial shield look", new Color(0f, 0.6f, 1f, 1f), 0.8f));
        catalog.AddTemplate(Invulnerable, () => ShieldLook("Invulnerability look", new Color(1f, 0.82f, 0.25f, 1f), 1f));
        catalog.AddTemplate(AbsorbFlash, () => Flash("Absorb flash", new Color(0.45f, 0.75f, 1f, 0.4f)));
        catalog.AddTemplate(FirstHitFlash, () => Flash("First hit flash", new Color(0.8f, 0.9f, 1f, 0.45f)));
        catalog.AddTemplate(RicochetFlash, () => Flash("Ricochet flash", new Color(1f, 0.95f, 0.5f, 0.45f)));
        // Holds longest, 0.5 s against the default 0.2, and has the highest alpha of the flashes.
        catalog.AddTemplate(ReviveFlash, () => Flash("Revive flash", new Color(0.4f, 1f, 0.5f, 0.55f), hold: 0.5f));
        catalog.AddTemplate(ArmorResetFlash, () => Flash("Armour reset flash", new Color(1f, 0.55f, 0.2f, 0.35f)));
        catalog.AddTemplate(FocusedBlastRing, BuildFocusedBlastRing);
        catalog.AddTemplate(LowAltitudeTint, () => Tint("Low altitude drain look", new Color(0.4f, 0.9f, 0.35f, 0.22f), 0.45f, 0.25f, 0.4f));
        catalog.AddTemplate(LowAltitudeShield, () => ShieldLook("Low altitude shield look", new Color(0.3f, 0.95f, 0.6f, 1f), 0.55f));
        catalog.AddTemplate(EfficiencyTint, () => Tint("Efficiency threshold look", new Color(1f, 0.8f, 0.3f, 0.2f), 0.4f, 0.3f, 0.4f));
        catalog.AddTemplate(ReserveFlash, () => Flash("Reserve power flash", new Color(0.3f, 1f, 0.45f, 0.5f), hold: 0.4f));
        catalog.AddTemplate(LowBatteryStrikeFlash, () => Flash("Low battery strike flash", new Color(1f, 0.25f, 0.15f, 0.5f), hold: 0.4f));
        catalog.AddTemplate(BoostShield, () => ShieldLook("Boost shield look", new Color(0.35f, 0.85f, 1f, 1f), 0.9f));
        catalog.AddTemplate(RecuperationTint, () => Tint("Thrust recuperation look", new Color(0.5f, 1f, 0.8f, 0.18f), 0.35f, 0.15f, 0.3f));
        catalog.AddTemplate(AccelerationDefenseFlash, () => Flash("Acceleration defence flash", new Color(0.5f, 0.7f, 1f, 0.35f)));
        catalog.AddTemplate(CriticalImpulseFlash, () => Flash("Critical impulse flash", new Color(1f, 0.55f, 0.1f, 0.4f)));
        catalog.AddTemplate(SteadyThrustTint, () => Tint("Steady thrust look", new Color(0.55f, 0.85f, 1f, 0.16f), 0.35f, 0.3f, 0.25f));
        catalog.AddTemplate(SteadyShield, () => ShieldLook("Stable trajectory shield look", new Color(0.75f, 0.6f, 1f, 1f), 0.6f));
        catalog.AddTemplate(StraightApproachTint, () => Tint("Straight approach look", new Color(1f, 0.35f, 0.25f, 0.2f), 0.5f, 0.3f, 0.25f));
        catalog.AddTemplate(FinalRushTint, () => Tint("Final rush look", new Color(1f, 0.25f, 0.15f, 0.3f), 0.6f, 0.3f, 0.5f));
        // The only place the blast effects get registered. Without it their names would still pass
        // the reader's check, since Keys includes them, but would have no template to load.
        CardBlastEffectTemplates.Register(catalog);
    }

    /// <summary>
    /// Makes a look with no end of its own: the fader is given its times, but nothing here starts
    /// the fade-out. Flash builds on this and adds that part.
    /// </summary>
    private static GameObject Tint(string name, Color tint, float vignette, float fadeIn, float fadeOut)
    {
        var look = GameObject.CreateTemplate(name);
        var volume = AddVolume(look);
        // The profile is non-null because AddVolume has just set it, so AddVolume has to come
        // first.
        volume.Profile!.Add(new TintVignetteEffect { Tint = tint, Vignette = vignette });
        AddFader(look, fadeIn, fadeOut);
        return look;
    }

    /// <summary>
    /// Differs from Tint in the effect put in the profile and in its fade times, which are the same
    /// for the shields so that they come and go alike.
    /// </summary>
    private static GameObject ShieldLook(string name, Color colour, float intensity)
    {
        var look = GameObject.CreateTemplate(name);
        var volume = AddVolume(look);
        volume.Profile!.Add(new FullscreenShieldVolume { intensity = intensity, tintColor = colour });
        AddFader(look, 0.3f, 0.4f);
        return look;
    }

    /// <summary>
    /// Takes the hold time in seconds; the vignette and both fades are fixed, so flashes differ
    /// only in colour and hold.
    /// </summary>
    private static GameObject Flash(string name, Color tint, float hold = 0.2f)
    {
        // The 0.06 s fade-in is far shorter than the shortest hold of 0.2 s, so the tint reaches
        // full strength before it starts to go.
        var flash = Tint(name, tint, 0.35f, 0.06f, 0.35f);
        // Works together with the fader that Tint added: this sets when the fade begins, the fader
        // how long it takes. Without it the flash would stay on like a tint.
        flash.AddComponent<FadeOutAfter>().seconds = hold;
        return flash;
    }

    /// <summary>
    /// Returns the volume with an empty profile, to which the caller must add an effect for
    /// anything to show.
    /// </summary>
    private static Volume AddVolume(GameObject look)
    {
        var volume = look.AddComponent<Volume>();
        volume.Priority = Priority;
        // A new profile for each look keeps its effect apart from the others; a shared one would
        // collect the tints and shields of several cards.
        volume.Profile = new VolumeProfile();
        return volume;
    }

    /// <summary>
    /// Both times are in seconds. They run from 0.06 to 0.3 for the fade-in and from 0.25 to 0.5
    /// for the fade-out.
    /// </summary>
    private static void AddFader(GameObject look, float fadeIn, float fadeOut)
    {
        var fader = look.AddComponent<VolumeFader>();
        fader.fadeInDuration = fadeIn;
        fader.fadeOutDuration = fadeOut;
    }

    /// <summary>The narrowed blast's mark on the ground: the blast ring, red and wider, fading by itself.</summary>
    private static GameObject BuildFocusedBlastRing()
    {
        var ring = BlastRingTemplate.Build();
        ring.Name = "Focused blast ring";
        // Widens the ring threefold along the ground and keeps its height; the result follows the
        // size BlastRingTemplate gives it.
        ring.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        // Relies on the line sitting on the ring's root object. Both ends get the same red, so no
        // gradient runs along the ring.
        var line = ring.GetComponent<LineRenderer>()!;
        line.StartColor = new Color(1f, 0.3f, 0.2f);
        line.EndColor = new Color(1f, 0.3f, 0.2f);
        return ring;
    }
}
