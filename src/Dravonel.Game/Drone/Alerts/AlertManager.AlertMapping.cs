using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Drone;

public sealed partial class AlertManager
{
    /// <summary>One banner: the alert it serves, its rank against the others and how long it stays.</summary>
    public sealed class AlertMapping
    {
        public AlertType alertType;

        /// <summary>Higher wins.</summary>
        public int priority;
        public GameObject? alert;

        /// <summary>Seconds of scaled time in the flying stages.</summary>
        public float duration;
    }
}
