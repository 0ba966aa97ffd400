using System.Globalization;
using System.Numerics;
using System.Text;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// A perk card: a data asset of the catalogue, shared and never changed at run time. During a level
/// every equipped card is copied with its saved level (<see cref="CardRuntime"/>); the copies get the
/// drone hooks and may keep per-level state in their own fields. A card's level turns into a
/// multiplier that scales the card's authored values.
/// </summary>
public class Card : DataAsset
{
    /// <summary>How many levels a stat text shows at most (besides the current one).</summary>
    public const int DisplayAnchorCount = 5;

    public DronePartType type = DronePartType.Body;
    // Icons are shared pictures: a per-level copy points at the same ones.
    [SharedReference]
    public Sprite? smallIcon;
    [SharedReference]
    public Sprite? mediumIcon;
    [SharedReference]
    public Sprite? largeIcon;
    public string id = string.Empty;
    public string displayName = string.Empty;
    public CardRarity rarity = CardRarity.Common;
    public float startMultiplier = 1f;
    public float maxMultiplier = 2f;
    public Curve? progressionCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Older per-level multipliers; when there are any they replace the curve.</summary>
    public float[] levelMultipliers = [];

    /// <summary>The level of a per-level copy; 0 on catalogue assets, which take the saved level.</summary>
    public int level;

    public int MaxLevel => rarity.GetMaxLevel();

    /// <summary>The level effects use: the copy's own, else the saved one, within 1..<see cref="MaxLevel"/>.</summary>
    public int EffectiveLevel
    {
        get
        {
            var lvl = level > 0 ? level : CardDatabase.GetCardLevel(id);
            return Math.Clamp(lvl, 1, Math.Max(1, MaxLevel));
        }
    }

    public float LevelMultiplier => GetMultiplierForLevel(EffectiveLevel);

    public float GetMultiplierForLevel(int lvl)
    {
        var max = MaxLevel;
        var l = lvl < 1 ? 1 : Math.Min(lvl, max);
        if (levelMultipliers is { Length: > 0 })
        {
            return RoundTo2Decimals(EvaluateLegacyArray(levelMultipliers, l, max));
        }
        float t = (float)(l - 1) / (float)(max - 1);
        if (progressionCurve is { KeyCount: > 0 } curve)
        {
            t = curve.Evaluate(t);
        }
        t = Math.Clamp(t, 0f, 1f);
        return RoundTo2Decimals(startMultiplier + (maxMultiplier - startMultiplier) * t);
    }

    /// <summary>An authored value at the card's effective level; the product is not rounded.</summary>
    public float ApplyLevel(float baseValue) => baseValue * GetMultiplierForLevel(EffectiveLevel);

    public float ApplyLevelAt(float baseValue, int lvl) => baseValue * GetMultiplierForLevel(lvl);

    /// <summary>Two decimals, a value exactly halfway going to the even neighbour (112.5 → 112, 187.5 → 188).</summary>
    public static float RoundTo2Decimals(float value)
    {
        float w = value * 100f;
        return MathF.Round(w, MidpointRounding.ToEven) / 100f;
    }

    /// <summary>The older per-level array: indexed directly when it covers every level, else stretched over the levels.</summary>
    public static float EvaluateLegacyArray(float[] arr, int lvl, int maxLvl)
    {
        int n = arr.Length;
        if (n == 1)
        {
            return arr[0];
        }
        if (n >= maxLvl)
        {
            return arr[Math.Clamp(lvl - 1, 0, n - 1)];
        }
        if (maxLvl <= 1)
        {
            return arr[0];
        }
        float x = (float)(lvl - 1) / (float)(maxLvl - 1) * (n - 1);
        int i = (int)MathF.Floor(x);
        float f = Math.Clamp(x - i, 0f, 1f);
        i = Math.Clamp(i, 0, n - 1);
        return arr[i] + f * (arr[Math.Min(i + 1, n - 1)] - arr[i]);
    }

    /// <summary>The levels a stat text shows: every level of a short card, else 1, the quarters, the maximum and the current level.</summary>
    public int[] GetAnchorLevels(int currentLevel)
    {
        var max = MaxLevel;
        if (max <= DisplayAnchorCount)
        {
            var all = new int[Math.Max(0, max)];
            for (int i = 0; i < all.Length; i++)
            {
                all[i] = i + 1;
            }
            return all;
        }
        var set = new SortedSet<int> { 1, Quarter(max, 0.25f), Quarter(max, 0.5f), Quarter(max, 0.75f), max };
        if (currentLevel >= 1 && currentLevel <= max)
        {
            set.Add(currentLevel);
        }
        return set.ToArray();
    }

    public string BuildStatProgression(string statName, float baseValue, string numericFormat, int currentLevel, string suffix = "")
        => BuildStatProgression(statName, lvl => (GetMultiplierForLevel(lvl) * baseValue).ToString(numericFormat, CultureInfo.InvariantCulture) + suffix, currentLevel);

    public string BuildStatProgression(string statName, Func<int, string> perLevelFormatter, int currentLevel)
    {
        var anchors = GetAnchorLevels(currentLevel);
        var values = new string[anchors.Length];
        for (int i = 0; i < anchors.Length; i++)
        {
            values[i] = perLevelFormatter(anchors[i]);
        }
        return FormatAnchorsProgression(statName, anchors, values, currentLevel);
    }

    public string FormatAnchorsProgression(string statName, int[] anchors, string[] values, int currentLevel)
    {
        var text = new StringBuilder("<b><color=#CCCCCC>").Append(statName).Append(":</color></b>  ");
        int count = Math.Min(anchors.Length, values.Length);
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                text.Append("  ");
            }
            var entry = string.Format(CultureInfo.InvariantCulture, "L{0}:{1}", anchors[i], values[i]);
            if (anchors[i] == currentLevel)
            {
                text.Append("<color=#FFD700><b>[").Append(entry).Append("]</b></color>");
            }
            else
            {
                text.Append(anchors[i] < currentLevel ? "<color=#BBBBBB>" : "<color=#666666>").Append(entry).Append("</color>");
            }
        }
        return text.ToString();
    }

    /// <summary>The anchors of the current level paired with the values given, as far as both go.</summary>
    public string FormatLevelProgression(string statName, string[] values, int currentLevel)
    {
        var anchors = GetAnchorLevels(currentLevel);
        int count = Math.Min(anchors.Length, values?.Length ?? 0);
        return FormatAnchorsProgression(statName, anchors[..count], (values ?? [])[..count], currentLevel);
    }

    /// <summary>The card's stat text over its anchor levels.</summary>
    public virtual string BuildLevelStatsText(int currentLevel) => string.Empty;

    /// <summary>A new system configured from the card's level on every call, or none.</summary>
    public virtual IWorldSystem? CardSystem => null;

    /// <summary>The phase in which the card's own system runs.</summary>
    public virtual CardSystemExecutionOrder SystemExecutionOrder => CardSystemExecutionOrder.AfterGameSystems;

    public virtual string MainStatValue => string.Empty;

    public virtual string SubStatValue => string.Empty;

    public virtual void OnDroneCreated(Entity droneEntity)
    {
    }

    public virtual void OnDroneDamaged(float damage)
    {
    }

    /// <summary>Forwards to the one-argument form, so a card that overrides only that one hears every hit.</summary>
    public virtual void OnDroneDamaged(float damage, Entity dealer) => OnDroneDamaged(damage);

    public virtual void OnDroneExploded(Vector3 position)
    {
    }

    public virtual void OnDroneLowAltitude(bool isLowAltitude)
    {
    }

    public virtual void OnBatteryStateChanged(BatteryThreshold batteryThreshold)
    {
    }

    public virtual void OnAccelerateStateChanged(bool isAccelerating)
    {
    }

    public virtual void OnJoystickRotateStateChanged(bool isRotating)
    {
    }

    private static int Quarter(int max, float fraction)
        => Math.Clamp((int)MathF.Round(max * fraction, MidpointRounding.ToEven), 2, max - 1);
}
