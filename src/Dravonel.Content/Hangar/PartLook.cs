using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Hangar;

/// <summary>How a part's model is drawn from primitives: its shape (one of its type's styles), colours and size in metres.</summary>
public sealed class PartLook
{
    public string style = string.Empty;
    public Color hull = new(0.4f, 0.42f, 0.3f);
    public Color accent = new(0.9f, 0.7f, 0.2f);
    public Vector3 size = new(0.4f, 0.12f, 0.6f);
}
