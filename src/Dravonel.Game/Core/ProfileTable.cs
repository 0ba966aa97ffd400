using Dravonel.Core.Events;
using Dravonel.Engine.Audio;

namespace Dravonel.Core;

/// <summary>
/// The profile's stored keys, one row each: key, the value a missing key loads as, the clamp and the
/// change event. <see cref="Rows"/> is the order the profile is saved in. A new key is a row here, a
/// place in <see cref="Rows"/> and, for its callers, a typed property of <see cref="SaveDataStore"/>.
/// Keys are never renamed: saved profiles find their values by them.
/// </summary>
internal static class ProfileTable
{
    public static readonly ProfileIntRow LevelStartCount = Int("LevelStartCount", 0);
    /// <summary>
    /// The most levels a profile may have won, far past any campaign: an edited profile's huge level
    /// cannot drive the level sequence or the level list to a huge count.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The loudest a volume may be set, in decibels above the sound's own level.</summary>
    public const float MaxVolumeDecibels = 20f;

    /// <summary>The vibration slider's top step.</summary>
    public const int MaxVibrationLevel = 4;

    private const int MaxGraphicsQuality = 2;

    public static readonly ProfileIntRow Level = Int("Level", 0, clamp: LevelBound, changed: static (_, v) => E.P(new LevelChangedEvent { Level = v }));
    public static readonly ProfileIntRow LevelIndex = Int("LevelIndex", -1);

    /// <summary>Stored under an older name; a profile from before chests were counted has claimed one per five levels.</summary>
    public static readonly ProfileIntRow LevelChestsClaimed = Int("MissionsCompleted", 0, whenAbsent: static p => Level.In(p) / 5,
        clamp: NotBelowZero, changed: static (_, v) => E.P(new LevelChestsClaimedChangedEvent { Value = v }));

    public static readonly ProfileIntRow Experience = Int("Experience", 0,
        changed: static (old, v) => E.P(new ExperienceChangedEvent { OldExperience = old, NewExperience = v }));
    public static readonly ProfileIntRow Coins = Int("Coins", 0, clamp: NotBelowZero, changed: static (_, v) => E.P(new CoinsChangedEvent { Coins = v }));
    public static readonly ProfileIntRow HardCurrency = Int("HardCurrency", 0, clamp: NotBelowZero, changed: static (_, v) => E.P(new HardCurrencyChangedEvent { HardCurrency = v }));
    public static readonly ProfileIntRow ArmorLevel = Int("ArmorLevel", 0, changed: static (_, v) => E.P(new ArmorLevelChangedEvent { Level = v }));
    public static readonly ProfileIntRow BatteryLevel = Int("BatteryLevel", 0, changed: static (_, v) => E.P(new BatteryLevelChangedEvent { Level = v }));

    /// <summary>Nothing in the game changes it; it is carried from load to save so the stored value stays.</summary>
    public static readonly ProfileIntRow ExplosionRadiusLevel = Int("ExplosionRadiusLevel", 0);

    public static readonly ProfileIntRow DamageLevel = Int("DamageLevel", 0, changed: static (_, v) => E.P(new DamageLevelChangedEvent { Level = v }));
    public static readonly ProfileIntRow SelectedLevel = Int("SelectedLevel", -1, clamp: static v => v < 0 ? -1 : Math.Min(v, MaxLevel));

    // A fresh record (a progress reset, or before the first load) holds 0 dB and vibration level 1;
    // a store without the key loads -10 dB and level 3.
    public static readonly ProfileFloatRow SoundVolume = Float("SoundVolume", -10f, fresh: 0f, clamp: static v => VolumeBound(v, -10f), changed: static (_, v) => E.P(new SoundVolumeChangedEvent { Volume = v }));
    public static readonly ProfileFloatRow MusicVolume = Float("MusicVolume", -10f, fresh: 0f, clamp: static v => VolumeBound(v, -10f), changed: static (_, v) => E.P(new MusicVolumeChangedEvent { Volume = v }));
    public static readonly ProfileFloatRow VoiceVolume = Float("VoiceVolume", 0f, clamp: static v => VolumeBound(v, 0f), changed: static (_, v) => E.P(new VoiceVolumeChangedEvent { Volume = v }));
    public static readonly ProfileIntRow VibrationLevel = Int("VibrationOn", 3, fresh: 1, clamp: static v => Math.Clamp(v, 0, MaxVibrationLevel), changed: static (_, v) => E.P(new VibrationSettingChangedEvent { Level = v }));

    /// <summary>Nothing in the game changes it; it is carried from load to save so the stored value stays.</summary>
    public static readonly ProfileIntRow IsSystemLanguage = Int("IsSystemLanguage", 0);

    // -1 is "not chosen yet"; below it reads as the lowest quality and above the highest, as before.
    public static readonly ProfileIntRow GraphicsQuality = Int("GraphicsQuality", -1, clamp: static v => v < -1 ? 0 : Math.Min(v, MaxGraphicsQuality), changed: static (_, v) => E.P(new GraphicsQualityChangedEvent { Level = v }));
    // 0 is "not chosen yet"; any rate but 60 plays at 30, as the frame-rate setting stores it.
    public static readonly ProfileIntRow TargetFrameRate = Int("TargetFPS", 0, clamp: static v => v is 0 or 60 ? v : 30, changed: static (_, v) => E.P(new TargetFrameRateChangedEvent { FrameRate = v }));
    public static readonly ProfileIntRow ControlLayout = Int("ControlLayout", -1, changed: static (_, v) => E.P(new ControlLayoutChangedEvent { Layout = v }));

    // Families of keys, one key per card or per part and slot, written through on every change.
    public static readonly ProfileKeyFamily OwnedCard = new("OwnedCard_");
    public static readonly ProfileKeyFamily CardLevel = new("CardLevel_");

    /// <summary>Per part type and slot: "Body_Slot0" and so on.</summary>
    public static readonly ProfileKeyFamily EquippedCard = new("EquippedCard_");
    public static readonly ProfileKeyFamily CardUnseen = new("CardUnseen_");
    public static readonly ProfileKeyFamily SlotUnlocked = new("SlotUnlocked_");

    /// <summary>Chest pity counters per chest id and rarity: "common_Rare" and so on; a batch flushed once per drop.</summary>
    public static readonly ProfileKeyFamily ChestPity = new("Pity_");

    /// <summary>Every row in the order the profile is loaded and saved (a row may read the rows before it when its key is absent).</summary>
    public static readonly IProfileRow[] Rows =
    {
        LevelStartCount, Level, LevelIndex, LevelChestsClaimed, Experience, Coins, HardCurrency, ArmorLevel, BatteryLevel,
        ExplosionRadiusLevel, DamageLevel, SelectedLevel, SoundVolume, MusicVolume, VoiceVolume, VibrationLevel,
        IsSystemLanguage, GraphicsQuality, TargetFrameRate, ControlLayout,
    };

    static ProfileTable()
    {
        for (var i = 0; i < Rows.Length; i++)
        {
            Rows[i].Slot = i;
        }
    }

    private static int NotBelowZero(int value) => Math.Max(0, value);

    private static int LevelBound(int value) => Math.Clamp(value, 0, MaxLevel);

    // From silence to the mixer's loudest; a volume that is not a number is the row's missing value.
    private static float VolumeBound(float value, float missing) => float.IsNaN(value) ? missing : Math.Clamp(value, Decibels.Silence, MaxVolumeDecibels);

    private static ProfileIntRow Int(string key, int missing, int? fresh = null, Func<PlayerData, int>? whenAbsent = null,
        Func<int, int>? clamp = null, Action<int, int>? changed = null)
        => new(key, missing, fresh ?? missing, whenAbsent, clamp, changed);

    private static ProfileFloatRow Float(string key, float missing, float? fresh = null, Func<float, float>? clamp = null, Action<float, float>? changed = null)
        => new(key, missing, fresh ?? missing, clamp, changed);
}
