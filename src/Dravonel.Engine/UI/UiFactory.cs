using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>Short ways to build UI trees in code: canvases and elements with their rect transforms.</summary>
public static partial class UiFactory
{
    /// <summary>An overlay canvas scaled to the 1920 x 1080 reference, matching width and height evenly, taking pointers.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasRaycaster>();
        return canvas;
    }

    /// <summary>A world-space canvas of a size in world units, drawn through the main UI camera.</summary>
    public static Canvas CreateWorldCanvas(string name, System.Numerics.Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        go.AddComponent<CanvasRaycaster>();
        return canvas;
    }

    /// <summary>A new element under a parent, centred, 100 x 100 units.</summary>
    public static RectTransform CreateElement(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A new element stretched over its parent.</summary>
    public static RectTransform CreateStretched(string name, RectTransform parent)
    {
        var rect = CreateElement(name, parent);
        rect.StretchToParent();
        return rect;
    }

    public static T Add<T>(RectTransform rect) where T : Component, new() => rect.GameObject.AddComponent<T>();
}
