/*
 * Pairs one alert type with the line keys that voice it.
 */
using Dravonel.Simulation;

namespace Dravonel.Content.Audio;

public sealed class AlertLineRow
{
    public AlertType alertType;
    public List<string> clips = new();
}
