using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Audio;

/// <summary>The sound device in use; silent until the window host opens one.</summary>
public static class AudioBackend
{
    static AudioBackend() => EngineStatics.AddReset(Reset);

    public static IAudioBackend Current { get; set; } = new NullAudioBackend();

    public static void Reset() => Current = new NullAudioBackend();
}
