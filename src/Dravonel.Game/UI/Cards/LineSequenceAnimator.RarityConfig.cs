using System.Numerics;
using Dravonel.Cards;

namespace Dravonel.UI;

public sealed partial class LineSequenceAnimator
{
    /// <summary>One rarity's pass: whether it loops, how bright the lines and the shine get, and the scales.</summary>
    public sealed class RarityConfig
    {
        public CardRarity rarity;
        public bool loop;
        public float alphaLines;
        public float alphaShine;
        public Vector3 scale = Vector3.One;
        public Vector3 bgScale = Vector3.One;
    }
}
