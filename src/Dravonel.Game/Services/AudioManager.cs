using Dravonel.Core;

namespace Dravonel.Services;

/// <summary>The persistent audio manager of the menu scene: settings the rest of the game reads.</summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    /// <summary>True while the player has vibration on.</summary>
    public bool VibrationOn => SaveDataStore.VibrationLevel > 0;
}
