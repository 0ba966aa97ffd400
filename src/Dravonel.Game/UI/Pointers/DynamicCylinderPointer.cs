using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.UI.Pointers;

/// <summary>
/// A beam between a tracked end and an anchor, drawn by the line renderer on the same object.
/// Suppressing it hides it until it is released.
/// </summary>
public sealed class DynamicCylinderPointer : Component
{
    private Transform? _trackedTarget;
    private Transform? _anchorTransform;
    private LineRenderer? _line;
    private bool _isPointerVisibleState = true;

    public enum LaserDirection
    {
        FromTargetToAnchor = 0,
        FromAnchorToTarget = 1,
    }

    public Transform? TrackedTarget
    {
        get => _trackedTarget;
        set => _trackedTarget = value;
    }

    public Transform? AnchorTransform
    {
        get => _anchorTransform;
        set => _anchorTransform = value;
    }

    public LaserDirection Direction { get; set; } = LaserDirection.FromTargetToAnchor;

    public bool ScreenAdaptive { get; set; } = true;

    public bool BeamSuppressed { get; set; }

    public bool ImpactFlareSuppressed { get; set; }

    public bool IsBeamVisible => _isPointerVisibleState;

    public Vector3 SourcePositionWS { get; private set; }

    public Vector3 ImpactPositionWS { get; private set; }

    public void ResetPositionImmediate() => Place();

    protected override void OnEnable() => _line = GameObject.GetComponent<LineRenderer>();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_trackedTarget is null || _anchorTransform is null || BeamSuppressed)
        {
            SetVisible(false);
            return;
        }

        var target = _trackedTarget.Position;
        var anchor = _anchorTransform.Position;
        (SourcePositionWS, ImpactPositionWS) = Direction == LaserDirection.FromAnchorToTarget ? (anchor, target) : (target, anchor);
        if (_line is not null)
        {
            _line.PositionCount = 2;
            _line.SetPosition(0, SourcePositionWS);
            _line.SetPosition(1, ImpactPositionWS);
        }

        SetVisible(true);
    }

    private void SetVisible(bool visible)
    {
        if (visible == _isPointerVisibleState)
        {
            return;
        }

        _isPointerVisibleState = visible;
        if (_line is not null)
        {
            _line.Enabled = visible;
        }
    }
}
