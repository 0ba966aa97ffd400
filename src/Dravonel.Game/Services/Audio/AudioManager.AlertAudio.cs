using Dravonel.Simulation;

namespace Dravonel.Services;

public sealed partial class AudioManager
{
    /// <summary>The alert voice clips of one alert type, as keys into the "Audio" table.</summary>
    public sealed class AlertAudio
    {
        public AlertType alertType;
        public List<string> audioClip = new();
    }
}
