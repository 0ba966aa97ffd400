/*
 * Gives callers named access to profile values while the rows in ProfileTable keep the rules.
 * Except for ConsecutiveWins, a getter reads the row's slot in the current in-memory record and a
 * setter goes through the row's Set, so the value kept may differ from the value given. Such a
 * change only marks the profile dirty; the key-value store receives it at the next Save.
 */
namespace Dravonel.Core;

// The typed face of the profile table: each property reads and changes its row.
public static partial class SaveDataStore
{
    public static int LevelStartCount
    {
        get => ProfileTable.LevelStartCount.Value;
        set => ProfileTable.LevelStartCount.Set(value);
    }

    public static int Level
    {
        get => ProfileTable.Level.Value;
        set => ProfileTable.Level.Set(value);
    }

    public static int LevelIndex
    {
        // The row has neither clamp nor event, so a differing value is kept as given and only
        // marks the profile dirty.
        set => ProfileTable.LevelIndex.Set(value);
    }

    public static int SelectedLevel
    {
        get => ProfileTable.SelectedLevel.Value;
        // A negative value is kept as -1 and one above ProfileTable.MaxLevel as that maximum; no
        // event is published.
        set => ProfileTable.SelectedLevel.Set(value);
    }

    public static int LevelChestsClaimed
    {
        get => ProfileTable.LevelChestsClaimed.Value;
        set => ProfileTable.LevelChestsClaimed.Set(value);
    }

    /// <summary>The win streak lives in memory only; changing it does not mark the profile dirty.</summary>
    public static int ConsecutiveWins
    {
        get => Current.ConsecutiveWins;
        set => Current.ConsecutiveWins = value;
    }

    public static int Experience
    {
        get => ProfileTable.Experience.Value;
        set => ProfileTable.Experience.Set(value);
    }

    public static int Coins
    {
        get => ProfileTable.Coins.Value;
        set => ProfileTable.Coins.Set(value);
    }

    public static int HardCurrency
    {
        get => ProfileTable.HardCurrency.Value;
        set => ProfileTable.HardCurrency.Set(value);
    }

    /// <summary>Adds to the coins, stopping at the largest amount an int holds instead of wrapping negative.</summary>
    public static void AddCoins(long amount) => Coins = SaturatingSum(Coins, amount);

    /// <summary>Adds to the hard currency, stopping at the largest amount an int holds instead of wrapping negative.</summary>
    public static void AddHardCurrency(long amount) => HardCurrency = SaturatingSum(HardCurrency, amount);

    /// <summary>
    /// The int widens to long before the addition, so 2,147,483,000 + 1,000 is held exactly and
    /// then cut to 2,147,483,647. A negative amount subtracts: 50 - 80 gives -30, which the row's
    /// clamp then raises to 0.
    /// </summary>
    private static int SaturatingSum(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);

    public static int ArmorLevel
    {
        get => ProfileTable.ArmorLevel.Value;
        set => ProfileTable.ArmorLevel.Set(value);
    }

    public static int BatteryLevel
    {
        get => ProfileTable.BatteryLevel.Value;
        set => ProfileTable.BatteryLevel.Set(value);
    }

    public static int DamageLevel
    {
        get => ProfileTable.DamageLevel.Value;
        set => ProfileTable.DamageLevel.Set(value);
    }

    public static float SoundVolume
    {
        get => ProfileTable.SoundVolume.Value;
        // NaN becomes -10 in the row's clamp, before the comparison with the old value.
        set => ProfileTable.SoundVolume.Set(value);
    }

    public static float MusicVolume
    {
        get => ProfileTable.MusicVolume.Value;
        set => ProfileTable.MusicVolume.Set(value);
    }

    public static float VoiceVolume
    {
        get => ProfileTable.VoiceVolume.Value;
        set => ProfileTable.VoiceVolume.Set(value);
    }

    public static int VibrationLevel
    {
        get => ProfileTable.VibrationLevel.Value;
        set => ProfileTable.VibrationLevel.Set(value);
    }

    public static int GraphicsQuality
    {
        get => ProfileTable.GraphicsQuality.Value;
        set => ProfileTable.GraphicsQuality.Set(value);
    }

    public static int TargetFrameRate
    {
        get => ProfileTable.TargetFrameRate.Value;
        // Only 0 and 60 are kept as given; 45, for example, is stored as 30.
        set => ProfileTable.TargetFrameRate.Set(value);
    }

    public static int ControlLayout
    {
        get => ProfileTable.ControlLayout.Value;
        set => ProfileTable.ControlLayout.Set(value);
    }
}
