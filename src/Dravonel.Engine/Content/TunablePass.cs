using System.Text.Json;

namespace Dravonel.Engine.Content;

/// <summary>
/// One pass over a tunable group's numbers, in the order the group lists them: the copy into the
/// component, a balance file's fill and check, a level override's check, or reading and writing the
/// group's JSON. A group calls <see cref="Number(string, ref float?, ref float, TunableRange, string?)"/>
/// or <see cref="Count"/> once per number and the pass does the rest.
/// </summary>
public sealed class TunablePass
{
    private readonly Mode _mode;

    // Where a number the group copies by hand (into another component) goes in a copy pass: nowhere.
    private float _nowhere;
    private int _index;

    internal TunablePass(Mode mode) => _mode = mode;

    internal enum Mode
    {
        Apply,
        Any,
        Fill,
        CheckOverride,
        Collect,
        Has,
        Read,
        Write,
    }

    internal DataCheck? Check { get; init; }

    /// <summary>Where the group sits, for the log: a field is named section.key.</summary>
    internal string Section { get; init; } = string.Empty;

    /// <summary>Filled by a collect pass; a fill pass takes its fallbacks from it (by order) instead of the ranges'.</summary>
    internal List<double?>? Values { get; init; }

    internal string? Key { get; init; }

    internal TunableValue Value { get; init; }

    internal Utf8JsonWriter? Writer { get; init; }

    /// <summary>A has or read pass found the key; an any pass found a number to copy.</summary>
    internal bool Found { get; private set; }

    /// <summary>A number copied into <paramref name="field"/>.</summary>
    /// <param name="alias">Another key a level's override may name the number by.</param>
    public void Number(string key, ref float? value, ref float field, TunableRange range, string? alias = null)
        => Visit(key, alias, ref value, ref field, range, copied: true);

    /// <summary>A number the group's owner copies by hand (it goes into another component); a level's override of it is warned about and dropped.</summary>
    public void Number(string key, ref float? value, TunableRange range)
        => Visit(key, null, ref value, ref _nowhere, range, copied: false);

    /// <summary>A whole number copied into <paramref name="field"/>.</summary>
    public void Count(string key, ref int? value, ref int field, TunableCount range)
    {
        var index = _index++;
        switch (_mode)
        {
            case Mode.Apply when value is { } set:
                field = set;
                break;
            case Mode.Any:
                Found |= value.HasValue;
                break;
            case Mode.Fill:
                var fallback = Values?[index] is { } given ? (int)given : range.Fallback;
                value = value is { } read ? Check!.Within(read, range.Min, range.Max, fallback, Section + "." + key) : fallback;
                break;
            case Mode.CheckOverride when value is { } level:
                value = Check!.Count(level, range.LevelMax, Section + "." + key);
                break;
            case Mode.Collect:
                Values!.Add(value);
                break;
            case Mode.Has:
                Matches(key, null);
                break;
            case Mode.Read when Matches(key, null):
                value = Value.Present ? Value.Int ?? throw new JsonException("'" + key + "' must be a whole number") : null;
                break;
            case Mode.Write when value is { } written:
                Writer!.WriteNumber(key, written);
                break;
        }
    }

    private void Visit(string key, string? alias, ref float? value, ref float field, TunableRange range, bool copied)
    {
        var index = _index++;
        switch (_mode)
        {
            case Mode.Apply when copied && value is { } set:
                field = set;
                break;
            case Mode.Any:
                Found |= copied && value.HasValue;
                break;
            case Mode.Fill:
                var fallback = Values?[index] is { } given ? (float)given : range.Fallback;
                value = value is { } read ? range.Check(Check!, read, fallback, Section + "." + key) : fallback;
                break;
            case Mode.CheckOverride when value is { } level && !copied:
                Check!.Problem(FormattableString.Invariant($"{Section}.{key} is {level}, but a level cannot change it; it is ignored"));
                value = null;
                break;
            case Mode.CheckOverride when value is { } level && !Check!.IsFinite(level, Section + "." + key):
                value = null;
                break;
            case Mode.Collect:
                Values!.Add(value);
                break;
            case Mode.Has:
                Matches(key, alias);
                break;
            case Mode.Read when Matches(key, alias):
                value = Value.Present ? Value.Single : null;
                break;
            case Mode.Write when value is { } written:
                Writer!.WriteNumber(key, written);
                break;
        }
    }

    private bool Matches(string key, string? alias)
    {
        if (Found || !(string.Equals(Key, key, StringComparison.OrdinalIgnoreCase) || (alias is not null && string.Equals(Key, alias, StringComparison.OrdinalIgnoreCase))))
        {
            return false;
        }

        Found = true;
        return true;
    }
}
