namespace Dravonel.Core;

/// <summary>The player's profile as one in-memory record; a new record holds a fresh player's values.</summary>
public sealed class PlayerData
{
    public int Level;
    public int LevelIndex = -1;
    public int LevelStartCount;
    public int LevelChestsClaimed;
    public int ConsecutiveWins;
    public int Experience;
    public int Coins;
    public int HardCurrency;
    public int ArmorLevel;
    public int BatteryLevel;
    public int ExplosionRadiusLevel;
    public int DamageLevel;
    public float SoundVolume;
    public float MusicVolume;
    public float VoiceVolume;
    public int VibrationLevel = 1;
    public int IsSystemLanguage;
    public int GraphicsQuality = -1;
    public int TargetFrameRate;
    public int ControlLayout = -1;
    public int SelectedLevel = -1;
}
