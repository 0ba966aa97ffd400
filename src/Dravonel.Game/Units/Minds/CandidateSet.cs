using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>
/// The candidates of one list of kinds in a vision pass, in the list's order, with their grid when
/// they are many. A pass keeps a few of these, so that eyes looking for other kinds in between do not
/// make an eye collect its kinds again.
/// </summary>
internal sealed class CandidateSet
{
    public List<TargetType> Types { get; } = new();

    public List<Entity> Entities { get; } = new();

    public CandidateGrid Grid { get; } = new();

    /// <summary>The pass the set was collected in; a set of an earlier pass is stale.</summary>
    public int Pass { get; set; }

    /// <summary>Whether this set was collected in <paramref name="pass"/> for exactly these kinds, in this order.</summary>
    public bool Holds(List<TargetType> types, int pass)
    {
        if (Pass != pass || Types.Count != types.Count)
        {
            return false;
        }

        for (var i = 0; i < types.Count; i++)
        {
            if (Types[i] != types[i])
            {
                return false;
            }
        }

        return true;
    }
}
