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

    /// <summary>Above the drone's own screen effects, so a card's look reads over a glitch.</summary>
    private const float Priority = 8f;

    public static IReadOnlyList<string> Keys { get; } = new[]
    {
        BatteryImmunity, Shield, Invulnerable, AbsorbFlash, FirstHitFlash, RicochetFlash, ReviveFlash, ArmorResetFlash, FocusedBlastRing,
    };

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddTemplate(BatteryImmunity, () => Tint("Battery immunity look", new Color(0.35f, 1f, 0.55f, 0.35f), 0.5f, 0.3f, 0.5f));
        catalog.AddTemplate(Shield, () => ShieldLook("Initial shield look", new Color(0f, 0.6f, 1f, 1f), 0.8f));
        catalog.AddTemplate(Invulnerable, () => ShieldLook("Invulnerability look", new Color(1f, 0.82f, 0.25f, 1f), 1f));
        catalog.AddTemplate(AbsorbFlash, () => Flash("Absorb flash", new Color(0.45f, 0.75f, 1f, 0.4f)));
        catalog.AddTemplate(FirstHitFlash, () => Flash("First hit flash", new Color(0.8f, 0.9f, 1f, 0.45f)));
        catalog.AddTemplate(RicochetFlash, () => Flash("Ricochet flash", new Color(1f, 0.95f, 0.5f, 0.45f)));
        catalog.AddTemplate(ReviveFlash, () => Flash("Revive flash", new Color(0.4f, 1f, 0.5f, 0.55f), hold: 0.5f));
        catalog.AddTemplate(ArmorResetFlash, () => Flash("Armour reset flash", new Color(1f, 0.55f, 0.2f, 0.35f)));
        catalog.AddTemplate(FocusedBlastRing, BuildFocusedBlastRing);
    }

    private static GameObject Tint(string name, Color tint, float vignette, float fadeIn, float fadeOut)
    {
        var look = GameObject.CreateTemplate(name);
        var volume = AddVolume(look);
        volume.Profile!.Add(new TintVignetteEffect { Tint = tint, Vignette = vignette });
        AddFader(look, fadeIn, fadeOut);
        return look;
    }

    private static GameObject ShieldLook(string name, Color colour, float intensity)
    {
        var look = GameObject.CreateTemplate(name);
        var volume = AddVolume(look);
        volume.Profile!.Add(new FullscreenShieldVolume { intensity = intensity, tintColor = colour });
        AddFader(look, 0.3f, 0.4f);
        return look;
    }

    private static GameObject Flash(string name, Color tint, float hold = 0.2f)
    {
        var flash = Tint(name, tint, 0.35f, 0.06f, 0.35f);
        flash.AddComponent<FadeOutAfter>().seconds = hold;
        return flash;
    }

    private static Volume AddVolume(GameObject look)
    {
        var volume = look.AddComponent<Volume>();
        volume.Priority = Priority;
        volume.Profile = new VolumeProfile();
        return volume;
    }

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
        ring.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var line = ring.GetComponent<LineRenderer>()!;
        line.StartColor = new Color(1f, 0.3f, 0.2f);
        line.EndColor = new Color(1f, 0.3f, 0.2f);
        return ring;
    }
}
