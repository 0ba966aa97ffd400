using System.Numerics;
using Dravonel.Engine.Tweening;

namespace Dravonel.Cards;

/// <summary>How one rarity's card flies out of the chest: its turns, flight time and easing, the light, the emitters and the flashes.</summary>
public struct CardDropAnimatorRarityConfig
{
    public CardRarity rarity;

    /// <summary>Full turns about the vertical axis during the flight.</summary>
    public int spinRevolutions;

    /// <summary>Seconds of the flight.</summary>
    public float flightDur;

    /// <summary>How many ambient emitters start near the flight's end.</summary>
    public int ambientEnabledCount;

    /// <summary>The burst emitters fire at the end when above 0.</summary>
    public int burstCount;

    /// <summary>The ambient emitters start this long before the flight ends.</summary>
    public float emittersEnableOffset;

    /// <summary>Opacity of the chest's main light group.</summary>
    public float targetAlpha;

    public bool useSpecialHighlight;
    public bool hasOverExposure;
    public Vector2 bgShineScale;
    public Easing flightEase;

    public CardDropAnimatorRarityConfig(CardRarity rarity, int spinRevolutions, float flightDur, int ambientEnabledCount, int burstCount, float emittersEnableOffset, float targetAlpha, bool useSpecialHighlight)
    {
        this.rarity = rarity;
        this.spinRevolutions = spinRevolutions;
        this.flightDur = flightDur;
        this.ambientEnabledCount = ambientEnabledCount;
        this.burstCount = burstCount;
        this.emittersEnableOffset = emittersEnableOffset;
        this.targetAlpha = targetAlpha;
        this.useSpecialHighlight = useSpecialHighlight;
        hasOverExposure = false;
        bgShineScale = Vector2.Zero;
        flightEase = Easing.BackOut;
    }
}
