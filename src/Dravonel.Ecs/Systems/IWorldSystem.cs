namespace Dravonel.Ecs.Systems;

/// <summary>
/// What every system has: the world it works on (set when it joins a group), a set-up step that runs
/// before its first update, an update with the step's delta time in seconds, and disposal when its
/// group is removed. A system implements exactly one of the kind interfaces.
/// </summary>
public interface IWorldSystem : IDisposable
{
    World World { get; set; }

    /// <summary>Fetches stashes, builds filters, takes channels, subscribes.</summary>
    void SetUp();

    void Update(float deltaTime);
}
