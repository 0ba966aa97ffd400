/*
 * Flattens the canvas's element tree depth-first, parents before children, so later nodes draw
 * over earlier ones. Each node carries the group alpha and pointer blocking inherited on the way
 * down, and an index into the clip list. The layout pass rebuilds both lists after placing the
 * elements, because clip bounds come from the laid-out rects and matrices.
 */
using System.Numerics;

namespace Dravonel.Engine.UI;

// The flat list of active elements in drawing order, made at each layout pass and read by drawing
// and pointer hits until the next one.
public sealed partial class Canvas
{
    private readonly List<UiNode> _nodes = new();
    private readonly List<UiRect> _clips = new();

    internal List<UiNode> Nodes
    {
        get
        {
            UpdateLayoutIfDirty();
            return _nodes;
        }
    }

    /// <summary>
    /// Does no layout check, so read Nodes first to have indices and clips from the same rebuild.
    /// </summary>
    internal List<UiRect> Clips => _clips;

    private void RebuildNodes()
    {
        _nodes.Clear();
        _clips.Clear();
        var root = RectTransform;
        if (!root.GameObject.ActiveSelf)
        {
            return;
        }
        // Clip index -1 means unclipped.
        AddNode(root, -1, 1f, true);
    }

    private void AddNode(RectTransform rect, int clipIndex, float alpha, bool blocks)
    {
        var go = rect.GameObject;
        var components = go.Components;
        Graphic? graphic = null;
        var clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled)
            {
                continue;
            }
            switch (c)
            {
                case Graphic g when graphic is null:
                    graphic = g;
                    break;
                case CanvasGroup group:
                    // Group alphas multiply: 0.5 under 0.5 gives 0.25, or 0.5 when parents are
                    // ignored. The parameters are copies, so this reaches the element and its
                    // descendants but not its siblings.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask:
                    // Clip rects are screen rects; a world-space canvas is drawn unclipped.
                    clips = _renderMode == CanvasRenderMode.ScreenSpaceOverlay;
                    break;
            }
        }
        // Added before clipIndex changes, so a mask's own graphic is clipped only by masks above
        // it.
        _nodes.Add(new UiNode { Rect = rect, Graphic = graphic, ClipIndex = clipIndex, Alpha = alpha, BlocksRaycasts = blocks });
        if (clips)
        {
            var own = WorldBounds(rect);
            // The outer clip is already an intersection, so one step covers the whole chain of
            // masks.
            _clips.Add(clipIndex >= 0 ? own.Intersect(_clips[clipIndex]) : own);
            clipIndex = _clips.Count - 1;
        }
        var children = rect.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var childObject = children[i].GameObject;
            if (!childObject.ActiveSelf || childObject.IsDestroyed)
            {
                continue;
            }
            var child = childObject.GetComponent<RectTransform>();
            if (child is not null)
            {
                AddNode(child, clipIndex, alpha, blocks);
            }
        }
    }

    /// <summary>
    /// Takes all four corners, since under rotation any of them can be the extreme one.
    /// </summary>
    private static UiRect WorldBounds(RectTransform rect)
    {
        var r = rect.LaidOutRect;
        var m = rect.LaidOutMatrix;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        var c = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return UiRect.FromMinMax(min, max);
    }
}
