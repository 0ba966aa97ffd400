namespace Dravonel.Engine.Localization;

/// <summary>
/// Bounds on the placeholders of a localised format text. A translation is outside input: "{0,900000}"
/// or "{0:F99999999}" would make the runtime build strings of megabytes (or gigabytes) for one label.
/// </summary>
public static class FormatLimits
{
    /// <summary>The widest alignment a placeholder may ask for, in characters.</summary>
    public const int MaxWidth = 256;

    /// <summary>The largest precision (the digits after a standard format letter) a placeholder may ask for.</summary>
    public const int MaxPrecision = 64;

    /// <summary>False, with what is wrong, when a placeholder asks for more than the bounds allow.</summary>
    public static bool Check(ReadOnlySpan<char> format, out string problem)
    {
        problem = string.Empty;
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] != '{')
            {
                continue;
            }
            if (i + 1 < format.Length && format[i + 1] == '{')
            {
                i++;
                continue;
            }
            var close = format[i..].IndexOf('}');
            if (close < 0)
            {
                return true;
            }
            if (!CheckItem(format.Slice(i + 1, close - 1), out problem))
            {
                return false;
            }
            i += close;
        }
        return true;
    }

    private static bool CheckItem(ReadOnlySpan<char> item, out string problem)
    {
        problem = string.Empty;
        var colon = item.IndexOf(':');
        var head = colon < 0 ? item : item[..colon];
        var comma = head.IndexOf(',');
        if (comma >= 0 && DigitsValue(head[(comma + 1)..].Trim().TrimStart('-')) > MaxWidth)
        {
            problem = $"a width over {MaxWidth}";
            return false;
        }
        if (colon >= 0)
        {
            var spec = item[(colon + 1)..];
            if (spec.Length > 1 && char.IsAsciiLetter(spec[0]) && DigitsValue(spec[1..]) > MaxPrecision)
            {
                problem = $"a precision over {MaxPrecision}";
                return false;
            }
        }
        return true;
    }

    /// <summary>The value of a run of ASCII digits (saturating); -1 when it is not one.</summary>
    private static long DigitsValue(ReadOnlySpan<char> digits)
    {
        if (digits.IsEmpty)
        {
            return -1;
        }
        long value = 0;
        foreach (var c in digits)
        {
            if (!char.IsAsciiDigit(c))
            {
                return -1;
            }
            value = Math.Min(value * 10 + (c - '0'), int.MaxValue);
        }
        return value;
    }
}
