namespace Dravonel.Engine.Localization;

/// <summary>
/// The tables of one kind by table name and locale. Stand-ins for missing tables are kept apart, so a
/// file added later makes a real table.
/// </summary>
internal sealed class LocalizedTableSet<TTable>
    where TTable : class
{
    private readonly Dictionary<(string Table, string Locale), TTable> _tables = new();
    private readonly Dictionary<(string Table, string Locale), TTable> _standIns = new();
    private readonly Func<string, string, bool, TTable> _make;

    /// <param name="make">Makes a table from its name, its locale code and whether it exists.</param>
    public LocalizedTableSet(Func<string, string, bool, TTable> make) => _make = make;

    /// <summary>The table; with <paramref name="create"/> a real one is made, otherwise an empty stand-in.</summary>
    public TTable For(string table, string code, bool create)
    {
        if (_tables.TryGetValue((table, code), out var found))
        {
            return found;
        }

        var tables = create ? _tables : _standIns;
        if (!tables.TryGetValue((table, code), out found))
        {
            found = _make(table, code, create);
            tables.Add((table, code), found);
        }

        return found;
    }
}
