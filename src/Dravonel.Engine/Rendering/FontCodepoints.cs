namespace Dravonel.Engine.Rendering;

/// <summary>The characters the game's font atlas holds: Latin, Latin-1, Cyrillic, typographic punctuation and the currency signs.</summary>
public static class FontCodepoints
{
    public const int Euro = 0x20AC;
    public const int Ruble = 0x20BD;
    public const int Rupee = 0x20B9;
    public const int Yen = 0x00A5;

    private static readonly int[] Codepoints = Build();

    /// <summary>Sorted, without duplicates; shared, do not change it.</summary>
    public static ReadOnlySpan<int> All => Codepoints;

    public static bool Contains(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);    // Basic Latin
        AddRange(set, 0xA0, 0xFF);    // Latin-1 supplement (¥ among them)
        AddRange(set, 0x400, 0x45F);  // Cyrillic: Russian and its neighbours
        AddRange(set, 0x490, 0x4FF);  // Cyrillic: further modern letters (the historic ones between are left out)
        AddRange(set, 0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        set.Add(0x2116);              // numero sign
        set.Add(Euro);
        set.Add(Ruble);
        set.Add(Rupee);
        set.Add(Yen);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
