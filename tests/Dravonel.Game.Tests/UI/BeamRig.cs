using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Game.Tests.Drone;
using Dravonel.UI.Pointers;

namespace Dravonel.Game.Tests.UI;

/// <summary>
/// A sniper's beam in a combat world under the main camera: a pointer with its line from a muzzle to an
/// anchor 10 m in front of the camera, settled at its start.
/// </summary>
internal sealed class BeamRig : IDisposable
{
    public BeamRig(Vector3 muzzle)
    {
        Combat = new CombatWorld();
        Muzzle = new GameObject("muzzle").Transform;
        Anchor = new GameObject("anchor").Transform;
        MainCamera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        MainCamera.AddComponent<Camera>();
        var beam = new GameObject("beam");
        Line = beam.AddComponent<LineRenderer>();
        Pointer = beam.AddComponent<DynamicCylinderPointer>();
        Pointer.TrackedTarget = Muzzle;
        Pointer.AnchorTransform = Anchor;
        Muzzle.Position = muzzle;
        Anchor.Position = new Vector3(0f, 0f, 10f);
        Pointer.ResetPositionImmediate();
    }

    public CombatWorld Combat { get; }

    public Transform Muzzle { get; }

    public Transform Anchor { get; }

    public GameObject MainCamera { get; }

    public LineRenderer Line { get; }

    public DynamicCylinderPointer Pointer { get; }

    public void Dispose() => Combat.Dispose();
}
