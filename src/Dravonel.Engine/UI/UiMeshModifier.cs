using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Drawing;

namespace Dravonel.Engine.UI;

/// <summary>
/// Edits the vertices the graphic on the same object has just added, each time its canvas rebuilds
/// the draw list. Enabling or disabling it redraws the graphic.
/// </summary>
public abstract class UiMeshModifier : Component
{
    private Graphic? _graphic;

    /// <summary>The graphic on the same object; none when there is none.</summary>
    public Graphic? Graphic => _graphic ??= GetComponent<Graphic>();

    /// <summary>Changes the graphic's vertices in place (positions, colours, texture coordinates).</summary>
    public abstract void ModifyMesh(Span<UiVertex> vertices);

    protected internal override void OnEnable()
    {
        if (Graphic is { } graphic)
        {
            graphic.AddMeshModifier(this);
            graphic.SetVerticesDirty();
        }
    }

    protected internal override void OnDisable()
    {
        if (Graphic is { } graphic)
        {
            graphic.RemoveMeshModifier(this);
            graphic.SetVerticesDirty();
        }
    }
}
