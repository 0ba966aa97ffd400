using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// Bakes the level's navigation grid when the level starts: every collider of the scene is enabled by
/// then, and the unit spawners place their units only frames later.
/// </summary>
public sealed class NavMeshBakeOnStart : Component
{
    public NavBakeSettings settings = new();

    protected override void Start() => NavMesh.Bake(settings);
}
