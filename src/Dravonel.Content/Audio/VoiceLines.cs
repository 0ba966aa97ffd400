namespace Dravonel.Content.Audio;

/// <summary>Which voice lines the audio manager plays at each stage and for each alert, as keys of the "Audio" table.</summary>
public sealed class VoiceLines
{
    public List<VoiceLineRow?> stages = new();
    public List<AlertLineRow?> alerts = new();

    /// <summary>The tutorials' voice lines, each a key of the "Audio" table that a tutorial step or script speaks.</summary>
    public List<string> tutorial = new();
}
