using Dravonel.Engine.Objects;

namespace Dravonel.UI.Pointers;

/// <summary>The lens flare a sniper's beam throws on the drone camera.</summary>
public sealed class LaserLensFlare : Component
{
    public DynamicCylinderPointer? Pointer { get; private set; }

    public void BindPointer(DynamicCylinderPointer? pointer) => Pointer = pointer;
}
