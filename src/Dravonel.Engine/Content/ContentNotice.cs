using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;

namespace Dravonel.Engine.Content;

/// <summary>
/// Content the game could not use this run, for the on-screen banner: a scene that was refused (its
/// files are missing or damaged) shows for a few seconds after each time it is asked for; a level
/// catalogue that could not be read shows for the rest of the run, since no level can be played.
/// </summary>
public static class ContentNotice
{
    /// <summary>How long a refused scene stays on screen after it was asked for, in real seconds.</summary>
    public const double RefusalSeconds = 8d;

    private static double _refusedUntil = double.NegativeInfinity;

    static ContentNotice()
    {
        EngineStatics.AddReset(Reset);
    }

    /// <summary>The scene last refused; null while none was.</summary>
    public static string? RefusedScene { get; private set; }

    /// <summary>The level catalogue could not be read: the game plays without levels.</summary>
    public static bool LevelsUnreadable { get; private set; }

    /// <summary>The scene refused within the last <see cref="RefusalSeconds"/>; null when none was.</summary>
    public static string? RecentRefusal => Time.RealtimeSinceStartupAsDouble < _refusedUntil ? RefusedScene : null;

    /// <summary>A scene could not be loaded; shown from now.</summary>
    public static void ReportRefusedScene(string scene)
    {
        RefusedScene = scene;
        _refusedUntil = Time.RealtimeSinceStartupAsDouble + RefusalSeconds;
    }

    public static void ReportLevelsUnreadable() => LevelsUnreadable = true;

    private static void Reset()
    {
        RefusedScene = null;
        _refusedUntil = double.NegativeInfinity;
        LevelsUnreadable = false;
    }
}
