/*
 * Holds the per-rarity settings that SetUpForRarity copies into an emitter, and builds the list
 * each emitter starts with. DefaultPresets makes new objects on each call, so editing one
 * emitter's presets leaves the others alone.
 */
using Dravonel.Cards;
using Dravonel.Engine.Rendering;

namespace Dravonel.UI;

public sealed partial class UIParticleSystem
{
    /// <summary>How an emitter sprays for one card rarity.</summary>
    public sealed class RarityParticleConfig
    {
        public CardRarity rarity = CardRarity.Common;
        /// <summary>
        /// Particles per second for the continuous stream; at zero only direct emits and bursts
        /// make particles.
        /// </summary>
        public float emissionRate = 10f;
        public float maxSize = 48f;
        /// <summary>
        /// While false, customColor is ignored and the rarity's own colour is used.
        /// </summary>
        public bool useCustomColor;
        public Color customColor = Color.White;
    }

    private static List<RarityParticleConfig?> DefaultPresets() => new()
    {
        new RarityParticleConfig { rarity = CardRarity.Common, emissionRate = 0f, maxSize = 48f, useCustomColor = true, customColor = Color.Clear },
        new RarityParticleConfig { rarity = CardRarity.Rare, emissionRate = 10f, maxSize = 48f },
        new RarityParticleConfig { rarity = CardRarity.Epic, emissionRate = 15f, maxSize = 52f },
        new RarityParticleConfig { rarity = CardRarity.Legendary, emissionRate = 20f, maxSize = 64f },
        new RarityParticleConfig { rarity = CardRarity.Mythic, emissionRate = 30f, maxSize = 128f },
    };
}
