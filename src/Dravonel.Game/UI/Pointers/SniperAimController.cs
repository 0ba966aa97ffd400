using Dravonel.Engine.Objects;

namespace Dravonel.UI.Pointers;

/// <summary>The on-screen aim point of a sniper's lock on the drone.</summary>
public sealed class SniperAimController : Component
{
    public Transform? SniperTransform { get; set; }

    /// <summary>The shot decides when the search starts and ends.</summary>
    public bool ExternallyDriven { get; set; }

    public DynamicCylinderPointer? Pointer { get; set; }

    /// <summary>Seconds of the sweep towards the screen point.</summary>
    public float TotalSearchDuration { get; set; }

    public bool Searching { get; private set; }

    public void BeginSearchNow()
    {
        Searching = true;
        if (Pointer is not null)
        {
            Pointer.BeamSuppressed = false;
        }
    }
}
