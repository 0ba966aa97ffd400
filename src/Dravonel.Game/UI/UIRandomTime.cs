using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Drawing;

namespace Dravonel.UI;

/// <summary>
/// Gives its UI element one random value, written into the free texture-coordinate channel of all its
/// vertices, so that a shader animating many elements on one clock starts each at its own phase.
/// </summary>
public sealed class UIRandomTime : UiMeshModifier
{
    public const float MaxOffset = 100f;

    public float randomOffset;

    public override void ModifyMesh(Span<UiVertex> vertices)
    {
        var value = new Vector4(randomOffset, 0f, 0f, 0f);
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i].Uv2 = value;
        }
    }

    protected override void Awake() => randomOffset = RandomSource.Shared.Range(0f, MaxOffset);
}
