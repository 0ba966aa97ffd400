namespace Dravonel.Core;

/// <summary>Keeps the slot resets of every single-instance type that has been used, for the static reset.</summary>
internal static class StaticInstances
{
    private static readonly List<Action> Resets = new();

    public static void AddReset(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        lock (Resets)
        {
            foreach (var reset in Resets)
            {
                reset();
            }
        }
    }
}
