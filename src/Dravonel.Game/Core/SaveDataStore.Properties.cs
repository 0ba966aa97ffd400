using Dravonel.Core.Events;

namespace Dravonel.Core;

public static partial class SaveDataStore
{
    public static int LevelStartCount
    {
        get => Current.LevelStartCount;
        set => Change(ref Current.LevelStartCount, value, null);
    }

    public static int Level
    {
        get => Current.Level;
        set => Change(ref Current.Level, Math.Max(0, value), static v => E.P(new LevelChangedEvent { Level = v }));
    }

    public static int LevelIndex
    {
        set => Change(ref Current.LevelIndex, value, null);
    }

    public static int SelectedLevel
    {
        get => Current.SelectedLevel;
        set => Change(ref Current.SelectedLevel, value < 0 ? -1 : value, null);
    }

    public static int LevelChestsClaimed
    {
        get => Current.LevelChestsClaimed;
        set => Change(ref Current.LevelChestsClaimed, Math.Max(0, value), static v => E.P(new LevelChestsClaimedChangedEvent { Value = v }));
    }

    /// <summary>The win streak lives in memory only; changing it does not mark the profile dirty.</summary>
    public static int ConsecutiveWins
    {
        get => Current.ConsecutiveWins;
        set => Current.ConsecutiveWins = value;
    }

    public static int Experience
    {
        get => Current.Experience;
        set
        {
            var old = Current.Experience;
            if (old == value)
            {
                return;
            }
            Current.Experience = value;
            _dirty = true;
            E.P(new ExperienceChangedEvent { OldExperience = old, NewExperience = value });
        }
    }

    public static int Coins
    {
        get => Current.Coins;
        set => Change(ref Current.Coins, Math.Max(0, value), static v => E.P(new CoinsChangedEvent { Coins = v }));
    }

    public static int HardCurrency
    {
        get => Current.HardCurrency;
        set => Change(ref Current.HardCurrency, Math.Max(0, value), static v => E.P(new HardCurrencyChangedEvent { HardCurrency = v }));
    }

    public static int ArmorLevel
    {
        get => Current.ArmorLevel;
        set => Change(ref Current.ArmorLevel, value, static v => E.P(new ArmorLevelChangedEvent { Level = v }));
    }

    public static int BatteryLevel
    {
        get => Current.BatteryLevel;
        set => Change(ref Current.BatteryLevel, value, static v => E.P(new BatteryLevelChangedEvent { Level = v }));
    }

    public static int DamageLevel
    {
        get => Current.DamageLevel;
        set => Change(ref Current.DamageLevel, value, static v => E.P(new DamageLevelChangedEvent { Level = v }));
    }

    public static float SoundVolume
    {
        get => Current.SoundVolume;
        set => Change(ref Current.SoundVolume, value, static v => E.P(new SoundVolumeChangedEvent { Volume = v }));
    }

    public static float MusicVolume
    {
        get => Current.MusicVolume;
        set => Change(ref Current.MusicVolume, value, static v => E.P(new MusicVolumeChangedEvent { Volume = v }));
    }

    public static float VoiceVolume
    {
        get => Current.VoiceVolume;
        set => Change(ref Current.VoiceVolume, value, static v => E.P(new VoiceVolumeChangedEvent { Volume = v }));
    }

    public static int VibrationLevel
    {
        get => Current.VibrationLevel;
        set => Change(ref Current.VibrationLevel, value, static v => E.P(new VibrationSettingChangedEvent { Level = v }));
    }

    public static int GraphicsQuality
    {
        get => Current.GraphicsQuality;
        set => Change(ref Current.GraphicsQuality, value, static v => E.P(new GraphicsQualityChangedEvent { Level = v }));
    }

    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Change(ref Current.TargetFrameRate, value, static v => E.P(new TargetFrameRateChangedEvent { FrameRate = v }));
    }

    public static int ControlLayout
    {
        get => Current.ControlLayout;
        set => Change(ref Current.ControlLayout, value, static v => E.P(new ControlLayoutChangedEvent { Layout = v }));
    }
}
