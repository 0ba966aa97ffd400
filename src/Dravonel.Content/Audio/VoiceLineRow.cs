using Dravonel.Core;

namespace Dravonel.Content.Audio;

/// <summary>The lines of one stage for one or more level modes; the outcome None stands for any outcome.</summary>
public sealed class VoiceLineRow
{
    public GameStage stage;
    public List<LevelMode> levelModes = new();
    public FinishReason finishReason = FinishReason.None;
    public List<string> clips = new();
}
