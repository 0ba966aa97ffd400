using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Localization;

/// <summary>
/// The one way a localised format text is filled in: a placeholder past <see cref="FormatLimits"/>
/// or a text that is not a valid format is shown as it stands, with a warning once per text, instead
/// of building a huge string or throwing out of the label that shows it.
/// </summary>
public static class BoundedFormat
{
    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static BoundedFormat() => EngineStatics.AddReset(_warned.Clear);

    /// <summary>The filled-in text, or false with what is wrong (the result then is the format unfilled).</summary>
    public static bool TryFormat(IFormatProvider provider, string format, ReadOnlySpan<object?> args, out string result, out string problem)
    {
        result = format;
        if (!FormatLimits.Check(format, out problem))
        {
            problem = $"asks for {problem}";
            return false;
        }
        try
        {
            result = string.Format(provider, format, args);
            return true;
        }
        catch (FormatException)
        {
            problem = "is not a valid format";
            return false;
        }
    }

    /// <summary>The filled-in text, or the format as it stands with a warning naming the text.</summary>
    public static string Format(IFormatProvider provider, string format, params ReadOnlySpan<object?> args)
    {
        if (TryFormat(provider, format, args, out var result, out var problem))
        {
            return result;
        }
        if (_warned.Add(format))
        {
            Log.Warning($"Localization: the format text '{Shorten(format)}' {problem}; shown unformatted");
        }
        return result;
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : string.Concat(text.AsSpan(0, 80), "...");
}
