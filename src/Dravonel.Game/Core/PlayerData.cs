namespace Dravonel.Core;

/// <summary>
/// The player's profile as one in-memory record: the value of each <see cref="ProfileTable"/> row at
/// the row's slot, in the array of its type; a new record holds a fresh player's values.
/// </summary>
public sealed class PlayerData
{
    internal readonly int[] Ints = new int[ProfileTable.Rows.Length];
    internal readonly float[] Floats = new float[ProfileTable.Rows.Length];

    /// <summary>The win streak: kept in memory only, never stored.</summary>
    public int ConsecutiveWins;

    /// <summary>
    /// Makes the table of profile rows on the calling thread, for a worker at start: the table is plain
    /// objects, made once per process whoever asks first, and the profile's load then finds it made.
    /// </summary>
    public static void PrepareRowsAhead() => _ = ProfileTable.Rows.Length;

    public PlayerData()
    {
        foreach (var row in ProfileTable.Rows)
        {
            row.Fresh(this);
        }
    }
}
