using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Localization;

/// <summary>Warns once per missing table entry, so a text refreshed every frame does not flood the log.</summary>
internal sealed class MissingEntryLog
{
    private readonly HashSet<(string Table, string Locale, string Key)> _warned = new();

    public void Warn(string table, string locale, string key, string what)
    {
        if (_warned.Add((table, locale, key)))
        {
            Log.Warning($"Localization: {what}; using the fallback");
        }
    }
}
