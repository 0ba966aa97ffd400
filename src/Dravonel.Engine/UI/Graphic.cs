using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Drawing;

namespace Dravonel.Engine.UI;

/// <summary>
/// Something a canvas draws for its element. A graphic with <see cref="RaycastTarget"/> set also
/// catches pointers: the topmost one under a pointer receives its events.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private bool _raycastTarget = true;
    private RectTransform? _rect;
    private Shader? _material;
    private readonly List<UiMeshModifier> _meshModifiers = new();

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>A colour multiplied over <see cref="Color"/>; controls tint their target graphic with it.</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint != value)
            {
                _tint = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The UI shader the graphic's quads are drawn with; none for the plain one.</summary>
    public Shader? Material
    {
        get => _material;
        set
        {
            if (!ReferenceEquals(_material, value))
            {
                _material = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The mesh modifiers on the graphic's object, in the order they were enabled.</summary>
    public IReadOnlyList<UiMeshModifier> MeshModifiers => _meshModifiers;

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => RectTransform.RootCanvas;

    /// <summary>The colour the graphic draws with: its colour, its tint and the alpha of its canvas groups.</summary>
    protected Color DrawColor(UiMeshBuilder builder)
    {
        var c = _color * _tint;
        return c with { A = c.A * builder.GroupAlpha };
    }

    /// <summary>Extra hit test inside the element's rect; local is in the element's local space.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 local) => true;

    /// <summary>Adds what the graphic draws, in the element's local space.</summary>
    protected internal abstract void Populate(UiMeshBuilder builder);

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => SetLayoutDirty();

    protected internal override void OnDisable() => SetLayoutDirty();

    /// <summary>The look changed; the canvas redraws without a new layout.</summary>
    public void SetVerticesDirty() => RectTransform.MarkDrawDirty();

    internal void AddMeshModifier(UiMeshModifier modifier)
    {
        if (!_meshModifiers.Contains(modifier))
        {
            _meshModifiers.Add(modifier);
        }
    }

    internal void RemoveMeshModifier(UiMeshModifier modifier) => _meshModifiers.Remove(modifier);

    /// <summary>The size this graphic would like changed; the canvas lays out again.</summary>
    protected void SetLayoutDirty() => RectTransform.MarkLayoutDirty();
}
