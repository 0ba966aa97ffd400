using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Quorix.UI;

/// <summary>
/// Keeps a world-space UI element parallel to the screen of the main camera and, if asked, scaled
/// with its distance to it so it keeps its size on screen.
/// </summary>
public sealed class UIBillboard : Component
{
    public bool scaleWithDistance;
    public bool lookAtCamera = true;
    public float scaleMultiplier = 1f;

    private Transform? camTrans;
    private Transform? trans;
    private float size;

    public float Size => size;

    protected override void Awake()
    {
        trans = Transform;
        camTrans = Camera.Main?.Transform;
        if (camTrans is null)
        {
            Log.Warning("No main camera found!", this);
        }
    }

    protected override void LateUpdate()
    {
        if (camTrans is null || trans is null || camTrans.GameObject.IsDestroyed)
        {
            return;
        }
        if (lookAtCamera)
        {
            trans.Rotation = Rotations.LookRotation(camTrans.Forward, camTrans.Up);
        }
        if (scaleWithDistance)
        {
            size = Vector3.Distance(camTrans.Position, trans.Position);
            trans.LocalScale = Vector3.One * size * scaleMultiplier / 100f;
        }
    }
}
