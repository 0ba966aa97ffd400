using Dravonel.Engine.Objects;

namespace Dravonel.Core;

/// <summary>A development placeholder that only holds a template reference.</summary>
public sealed class SceneStarterDebug : Component
{
    public GameObject? template;
}
