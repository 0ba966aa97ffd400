using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// The graphics quality levels by index and name ("Low", "Medium", "High" unless content sets its own
/// table) and the current one; choosing a level applies its render scale to the current pipeline.
/// </summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] DefaultLevels =
    [
        new("Low", 0.4f, 0),
        new("Medium", 0.6f, 0),
        new("High", 0.8f, 4),
    ];

    private static QualityLevel[] _levels = DefaultLevels;
    private static int _current = DefaultLevels.Length - 1;

    static QualitySettings() => EngineStatics.AddReset(Reset);

    /// <summary>The pipeline the renderer reads; its render scale follows the quality level until changed directly.</summary>
    public static RenderPipelineAsset RenderPipeline { get; private set; } = NewPipeline();

    public static IReadOnlyList<QualityLevel> Levels => _levels;

    public static int Count => _levels.Length;

    public static QualityLevel Current => _levels[_current];

    public static int GetQualityLevel() => _current;

    /// <summary>The level names in index order (a new array).</summary>
    public static string[] Names
    {
        get
        {
            var names = new string[_levels.Length];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = _levels[i].Name;
            }
            return names;
        }
    }

    /// <summary>Replaces the table (content's own levels); the current level becomes the last one.</summary>
    public static void SetLevels(IReadOnlyList<QualityLevel> levels)
    {
        if (levels.Count == 0)
        {
            Log.Warning("[QualitySettings] An empty quality table was ignored");
            return;
        }
        _levels = [.. levels];
        SetQualityLevel(_levels.Length - 1, applyExpensiveChanges: true);
    }

    /// <summary>Switches level; an index out of range is clamped. Expensive changes (the render scale) apply when asked.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _current = Math.Clamp(index, 0, _levels.Length - 1);
        if (applyExpensiveChanges)
        {
            RenderPipeline.RenderScale = _levels[_current].RenderScale;
        }
    }

    public static int IndexOf(string name)
    {
        for (int i = 0; i < _levels.Length; i++)
        {
            if (string.Equals(_levels[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public static void Reset()
    {
        _levels = DefaultLevels;
        _current = DefaultLevels.Length - 1;
        RenderPipeline = NewPipeline();
    }

    private static RenderPipelineAsset NewPipeline() => new() { RenderScale = DefaultLevels[^1].RenderScale };
}
