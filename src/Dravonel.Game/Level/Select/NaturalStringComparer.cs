using System.Globalization;

namespace Dravonel.Level;

/// <summary>
/// Orders texts as a person reads them: digit runs compare by value (Level 2 before Level 10, a07 equal
/// to a7) and letters ignore case.
/// </summary>
public sealed class NaturalStringComparer : IComparer<string?>
{
    public static NaturalStringComparer Instance { get; } = new();

    int IComparer<string?>.Compare(string? x, string? y) => Compare(x, y);

    public static int Compare(string? a, string? b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }
        if (a is null)
        {
            return -1;
        }
        if (b is null)
        {
            return 1;
        }
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                var runA = DigitRun(a, ref i);
                var runB = DigitRun(b, ref j);
                int byLength = runA.Length.CompareTo(runB.Length);
                if (byLength != 0)
                {
                    return byLength;
                }
                int byDigits = runA.CompareTo(runB, StringComparison.Ordinal);
                if (byDigits != 0)
                {
                    return byDigits;
                }
                continue;
            }
            int byChar = char.ToLower(a[i], CultureInfo.InvariantCulture).CompareTo(char.ToLower(b[j], CultureInfo.InvariantCulture));
            if (byChar != 0)
            {
                return byChar;
            }
            i++;
            j++;
        }
        return (a.Length - i).CompareTo(b.Length - j);
    }

    // The digits from the position on, without leading zeros; the position moves past the run.
    private static ReadOnlySpan<char> DigitRun(string text, ref int position)
    {
        int start = position;
        while (position < text.Length && char.IsAsciiDigit(text[position]))
        {
            position++;
        }
        var run = text.AsSpan(start, position - start);
        return run.TrimStart('0');
    }
}
