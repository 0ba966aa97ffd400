using Dravonel.Engine.Rendering;

namespace Dravonel.Looks;

/// <summary>
/// The one look of the level HUD, the menu and the results: panel, text, accent and team colours, the
/// type sizes and the sprite tags of the currencies. Colours keep their meaning across screens (amber
/// is the primary action, red-orange the enemy); a screen takes them from here instead of spelling
/// them out. The team colours also mark sides in the world (health bars, stripes, route lines).
/// </summary>
public static class HudLook
{
    /// <summary>The level HUD's plates: readouts, counters, unit cards, compass and its buttons.</summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.1f, 0.62f);

    /// <summary>The menu's plates and plain buttons, and the results' and pause menu's secondary buttons.</summary>
    public static readonly Color MenuPanel = new(0.08f, 0.1f, 0.12f, 0.78f);

    /// <summary>Pop-up and screen windows.</summary>
    public static readonly Color WindowPanel = Color.FromBytes(28, 36, 46, 235);

    /// <summary>The results panel: the window's colour, a little more see-through.</summary>
    public static readonly Color ResultsPanel = new(28f / 255f, 36f / 255f, 46f / 255f, 0.9f);

    /// <summary>The dark plate behind key hints and the frame-rate meter, and its text.</summary>
    public static readonly Color KeyPlate = new(0.03f, 0.04f, 0.05f, 0.78f);
    public static readonly Color KeyText = Color.FromBytes(225, 230, 235);

    public static readonly Color SecondaryText = Color.FromBytes(170, 182, 196);

    /// <summary>Text on the amber of a primary action.</summary>
    public static readonly Color TextOnAccent = Color.FromBytes(36, 26, 6);

    /// <summary>Amber: the primary action (PLAY, CONTINUE), the selected level and warnings.</summary>
    public static readonly Color Accent = Color.FromBytes(255, 176, 32);

    public static readonly Color Battery = Color.FromBytes(120, 220, 90);
    public static readonly Color Signal = Color.FromBytes(70, 190, 255);

    /// <summary>Danger on the HUD: alerts, the drone's armour, the enemy side's counters and bars.</summary>
    public static readonly Color Danger = Color.FromBytes(240, 64, 48);

    /// <summary>The ally side's counters and bars on the HUD.</summary>
    public static readonly Color AllyCounter = Color.FromBytes(170, 210, 60);

    /// <summary>Attention dots on the menu's buttons.</summary>
    public static readonly Color Attention = Color.FromBytes(230, 70, 60);

    public static readonly Color Coins = Color.FromBytes(255, 200, 40);
    public static readonly Color Gems = Color.FromBytes(64, 224, 208);

    /// <summary>Neutral progress: experience, the chest, card levels.</summary>
    public static readonly Color Progress = Color.FromBytes(236, 241, 247);

    /// <summary>The ally team; success and better values.</summary>
    public static readonly Color Ally = Color.FromBytes(179, 214, 43);

    /// <summary>The enemy team, targets and enemy markers.</summary>
    public static readonly Color Enemy = Color.FromBytes(251, 47, 7);

    /// <summary>Screen-wide titles: the result line, PLAY.</summary>
    public const float TitleSize = 64f;

    /// <summary>Panel titles: PAUSED, SECOND CHANCE, LOADING.</summary>
    public const float HeadingSize = 56f;

    /// <summary>The buttons of the results, the pause menu and the second chance.</summary>
    public const float ButtonTextSize = 40f;

    public const float CaptionSize = 24f;

    /// <summary>Key names in their keycaps.</summary>
    public const float KeyHintSize = 22f;

    /// <summary>The sprite atlas the currency tags draw from.</summary>
    public const string CurrencyAtlas = "CurrencyAtlas";

    /// <summary>The coin, inline in rich text.</summary>
    public const string CoinTag = "<sprite=\"" + CurrencyAtlas + "\" index=0>";

    /// <summary>The gem (hard currency), inline in rich text.</summary>
    public const string GemTag = "<sprite=\"" + CurrencyAtlas + "\" index=1>";
}
