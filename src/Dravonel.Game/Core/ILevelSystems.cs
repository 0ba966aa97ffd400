using Dravonel.Ecs;
using Dravonel.Ecs.Systems;

namespace Dravonel.Core;

/// <summary>
/// The systems a level runs: how many groups its frame has and what fills each. The game's composition
/// provides it (<see cref="LevelSystemSource"/>), so the game manager runs the level's systems without
/// naming any of them.
/// </summary>
public interface ILevelSystems
{
    /// <summary>The number of groups; group i runs at world order i.</summary>
    int GroupCount { get; }

    /// <summary>Makes ready what the systems are built from, before any group is filled.</summary>
    void Prepare();

    /// <summary>Fills the group at <paramref name="index"/> with fresh systems.</summary>
    void Fill(int index, SystemGroup group, World world);
}
