/*
 * Adds one row to a showcase column: a particle emitter and two buttons that act on it. The first
 * button fires a burst directly; the second goes through a RarityCycler on the button itself,
 * which holds the current rarity, sets the emitter up for it and writes its name on the button.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.UI;

namespace Dravonel.Content.Demos;

/// <summary>Under the animations: a stream of UI particles, a button that fires a burst and one that steps through the card rarities.</summary>
internal static class ScreenKitParticles
{
    public static void Build(RectTransform column)
    {
        var row = ScreenKitScene.Row(column, 90, 580, 16);
        var area = UiFactory.CreateElement("Particles", row);
        area.SizeDelta = new Vector2(120, 90);
        // The element stays inactive while the emitter is added and filled in, so it first becomes
        // active with its sprite and ranges already set.
        area.GameObject.SetActive(false);
        var emitter = area.GameObject.AddComponent<UIParticleSystem>();
        emitter.sprite = UiIcons.Get(UiIcons.Star);
        emitter.emitContinuously = true;
        emitter.speedRange = new Vector2(40f, 110f);
        emitter.sizeRange = new Vector2(14f, 28f);
        emitter.gravity = new Vector2(0f, -60f);
        area.GameObject.SetActive(true);

        var burst = UiFactory.CreateButton("Burst", row, "Burst", new Vector2(170, 80), PopUpWindow.SecondaryButton, 30f);
        burst.OnClick.AddListener(() => emitter.Burst());
        // The caption starts empty because the cycler writes it in Start.
        var rarity = UiFactory.CreateButton("Rarity", row, string.Empty, new Vector2(250, 80), PopUpWindow.SecondaryButton, 30f);
        var cycler = rarity.GameObject.AddComponent<RarityCycler>();
        cycler.Emitter = emitter;
        cycler.label = rarity.GetComponentInChildren<Label>(includeInactive: true);
        rarity.OnClick.AddListener(cycler.Next);
    }

    /// <summary>Steps the emitter through the rarities, showing which one plays.</summary>
    private sealed class RarityCycler : Component
    {
        public UIParticleSystem? Emitter;
        public Label? label;

        private CardRarity _rarity = CardRarity.Legendary;

        public void Next()
        {
            // Wraps from Mythic back to Common; adding one relies on the rarities being
            // consecutive values with Mythic last.
            _rarity = _rarity == CardRarity.Mythic ? CardRarity.Common : _rarity + 1;
            Apply();
        }

        protected override void Start() => Apply();

        private void Apply()
        {
            if (Emitter is null)
            {
                return;
            }
            // Stopped and cleared first, so no particles of the previous rarity linger among the
            // new ones.
            Emitter.Stop();
            Emitter.Clear();
            Emitter.SetUpForRarity(_rarity);
            // Must follow the rarity set-up, so the cap applies to the range now in force: an
            // upper size of 60 becomes 40, one of 30 stays.
            Emitter.sizeRange = new Vector2(Emitter.sizeRange.X, MathF.Min(Emitter.sizeRange.Y, 40f));
            Emitter.Play();
            if (label is not null)
            {
                label.Text = "<color=#" + Hex(_rarity.GetColor()) + ">" + _rarity + "</color>";
            }
        }

        /// <summary>
        /// Two digits per channel, padded with zero, as the colour tag needs six: 255, 128, 7 gives
        /// FF8007.
        /// </summary>
        private static string Hex(Color c) => c.RByte.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + c.GByte.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + c.BByte.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
    }
}
