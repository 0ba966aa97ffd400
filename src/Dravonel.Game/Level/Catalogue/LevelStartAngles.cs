namespace Dravonel.Level;

/// <summary>Operations on start-side indices; every index is read modulo 4, so -1 is the side 3.</summary>
public static class LevelStartAngles
{
    public static int Normalize(int angleIndex) => angleIndex & 3;

    public static float ToDegrees(int angleIndex) => Normalize(angleIndex) * 90f;

    public static LevelStartAngleMask ToMask(int angleIndex) => (LevelStartAngleMask)(1 << Normalize(angleIndex));

    public static bool IsAllowed(LevelStartAngleMask mask, int angleIndex) => (mask & ToMask(angleIndex)) != 0;

    /// <summary>The first allowed of the wanted side, the next, the previous and the opposite one; Deg0 when none is allowed.</summary>
    public static int NearestAllowed(LevelStartAngleMask mask, int wanted)
    {
        if (IsAllowed(mask, wanted))
        {
            return Normalize(wanted);
        }
        if (IsAllowed(mask, wanted + 1))
        {
            return Normalize(wanted + 1);
        }
        if (IsAllowed(mask, wanted - 1))
        {
            return Normalize(wanted - 1);
        }
        if (IsAllowed(mask, wanted + 2))
        {
            return Normalize(wanted + 2);
        }
        return (int)LevelStartAngle.Deg0;
    }
}
