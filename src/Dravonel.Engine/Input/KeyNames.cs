using System.Collections.Frozen;

namespace Dravonel.Engine.Input;

/// <summary>Turns the key names used in bindings ("Space", "W", "1", "Esc") into keys.</summary>
public static class KeyNames
{
    /// <summary>Number of <see cref="Key"/> values; the size of per-key state arrays.</summary>
    public static readonly int Count = Enum.GetValues<Key>().Length;

    private static readonly FrozenDictionary<string, Key> Aliases = new Dictionary<string, Key>
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["LeftArrow"] = Key.Left,
        ["RightArrow"] = Key.Right,
        ["UpArrow"] = Key.Up,
        ["DownArrow"] = Key.Down,
        ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Alt"] = Key.LeftAlt,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>Case-insensitive key name, an alias, or a single digit; false for anything else.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }
        var trimmed = name.Trim();
        if (trimmed.Length == 1 && trimmed[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (trimmed[0] - '0');
            return true;
        }
        if (Aliases.TryGetValue(trimmed, out key))
        {
            return true;
        }
        // Enum.TryParse also accepts numbers; bindings are names only.
        if (char.IsLetter(trimmed[0]) && Enum.TryParse(trimmed, ignoreCase: true, out key) && key != Key.None)
        {
            return true;
        }
        key = Key.None;
        return false;
    }
}
