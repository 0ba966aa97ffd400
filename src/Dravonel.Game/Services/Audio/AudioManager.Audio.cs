using Dravonel.Core;

namespace Dravonel.Services;

public sealed partial class AudioManager
{
    /// <summary>Voice lines of one stage and level mode; <see cref="FinishReason.None"/> stands for any outcome.</summary>
    public sealed class Audio
    {
        public GameStage gameStage;
        public LevelMode levelMode;
        public FinishReason finishReason = FinishReason.None;

        /// <summary>Keys into the "Audio" table.</summary>
        public List<string> audioClip = new();
    }
}
