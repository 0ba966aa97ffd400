using System.Numerics;

namespace Dravonel.Engine.UI;

// The layout state the canvas keeps on each element, and the checks that tell it what changed.
public sealed partial class RectTransform
{
    private UiRect _rect;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _hasLayout;
    private Vector2 _writtenLocal;
    private int _seenTransformVersion = -1;
    private Objects.Transform? _seenParent;
    private bool _seenActive;
    private int _seenChildSignature;
    private int _seenVersion = -1;

    /// <summary>Maps this element's local points into its canvas's world: screen pixels for overlays.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureLayout();
            return _localToWorld;
        }
    }

    /// <summary>Bumped whenever the element's layout or look changes; renderers compare it.</summary>
    public int Version { get; private set; }

    internal UiRect LaidOutRect => _rect;

    internal Matrix4x4 LaidOutMatrix => _localToWorld;

    /// <summary>Asks the canvas for a new layout; values are recomputed before the next use.</summary>
    public void MarkLayoutDirty()
    {
        Version++;
        RootCanvas?.SetElementLayoutDirty();
    }

    internal void MarkDrawDirty()
    {
        Version++;
        RootCanvas?.SetDrawDirty();
    }

    /// <summary>Brings this element's rect up to date: through its canvas, or alone when it has none.</summary>
    internal void EnsureLayout()
    {
        var canvas = RootCanvas;
        if (canvas is null)
        {
            ComputeStandalone();
            return;
        }
        if (canvas.IsLayingOut)
        {
            return;
        }
        if (!IsChainInSync())
        {
            canvas.SetLayoutDirty();
        }
        else if (canvas.LayoutDirty && LastLayoutStillHolds())
        {
            // Only other elements changed: this one's last layout still holds, and they wait for the
            // frame's own layout instead of the whole canvas being laid out for this read.
            return;
        }
        canvas.UpdateLayoutIfDirty();
    }

    private void ComputeStandalone()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            Compute(UiRect.Zero, Matrix4x4.Identity);
            return;
        }
        parent.ComputeStandalone();
        Compute(parent._rect, parent._localToWorld);
    }

    /// <summary>Lays this element out inside its parent's rect (local to the parent's pivot).</summary>
    internal void Compute(UiRect parentRect, in Matrix4x4 parentToWorld)
    {
        AdoptTransformPosition();
        var anchorMinPos = parentRect.PointAt(_anchorMin);
        var anchorMaxPos = parentRect.PointAt(_anchorMax);
        var span = anchorMaxPos - anchorMinPos;
        var size = span + _sizeDelta;
        var local = anchorMinPos + span * _pivot + _anchoredPosition;
        SetLaidOut(new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y), local);
        _localToWorld = LocalMatrix() * parentToWorld;
    }

    /// <summary>Places a canvas root: its rect and its pivot's position are given by the canvas.</summary>
    internal void SetRoot(UiRect rect, Vector2 pivotPosition, float scale)
    {
        SetLaidOut(rect, pivotPosition);
        var scale3 = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != scale3)
        {
            Transform.LocalScale = scale3;
        }
        _seenTransformVersion = Transform.Version;
        _localToWorld = LocalMatrix();
    }

    /// <summary>A world-space root keeps its transform; its rect comes from its size alone.</summary>
    internal void SetWorldRoot()
    {
        AdoptTransformPosition();
        var size = _sizeDelta;
        _rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _hasLayout = true;
        _writtenLocal = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        _seenTransformVersion = Transform.Version;
        _localToWorld = Transform.LocalToWorldMatrix;
    }

    private void SetLaidOut(UiRect rect, Vector2 local)
    {
        _rect = rect;
        _hasLayout = true;
        var current = Transform.LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            Transform.LocalPosition = new Vector3(local.X, local.Y, current.Z);
        }
        _writtenLocal = local;
        _seenTransformVersion = Transform.Version;
    }

    private Matrix4x4 LocalMatrix()
    {
        var t = Transform;
        return Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
    }

    /// <summary>Takes a position that other code wrote into the transform back into the anchored position.</summary>
    private void AdoptTransformPosition()
    {
        if (!_hasLayout)
        {
            return;
        }
        var p = Transform.LocalPosition;
        if (p.X == _writtenLocal.X && p.Y == _writtenLocal.Y)
        {
            return;
        }
        var moved = new Vector2(p.X, p.Y) - _writtenLocal;
        _writtenLocal = new Vector2(p.X, p.Y);
        _anchoredPosition += moved;
        MarkLayoutDirty();
    }

    /// <summary>Records what the layout was computed from, so <see cref="IsInSync"/> can spot changes.</summary>
    internal void MarkSynced()
    {
        _seenVersion = Version;
        _seenTransformVersion = Transform.Version;
        _seenParent = Transform.Parent;
        _seenActive = GameObject.ActiveSelf;
        _seenChildSignature = ChildSignature();
    }

    /// <summary>False when the transform, the parent, the active flag or the children changed since the last layout.</summary>
    internal bool IsInSync()
        => _hasLayout
            && Transform.Version == _seenTransformVersion
            && ReferenceEquals(Transform.Parent, _seenParent)
            && GameObject.ActiveSelf == _seenActive
            && ChildSignature() == _seenChildSignature;

    /// <summary>
    /// True when nothing this element's last layout was computed from has changed since: no element
    /// from this one up to the canvas was touched, no layout controller sizes any of them, and the
    /// canvas and the screen are as they were. Then a widget reads its own place while its siblings'
    /// changes wait for the next layout, instead of the whole canvas being laid out again.
    /// </summary>
    private bool LastLayoutStillHolds()
    {
        var canvas = RootCanvas;
        // A world-space canvas follows transforms outside the UI, which the chain below does not see.
        if (canvas is null || canvas.IsLayingOut || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.OnlyElementsChanged())
        {
            return false;
        }
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var element = t.GameObject.GetComponent<RectTransform>();
            if (element is null)
            {
                break;
            }
            if (!element.IsInSync() || element.Version != element._seenVersion || element.HasLayoutController())
            {
                return false;
            }
        }
        return true;
    }

    private bool HasLayoutController()
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSelfController or ILayoutGroupController)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsChainInSync()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is null)
            {
                return true;
            }
            if (!rect.IsInSync())
            {
                return false;
            }
        }
        return true;
    }

    private int ChildSignature()
    {
        var children = Transform.Children;
        var hash = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            hash = unchecked((hash * 31) + children[i].InstanceId);
        }
        return hash;
    }
}
