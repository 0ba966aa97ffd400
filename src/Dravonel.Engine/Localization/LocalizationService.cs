using System.Globalization;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Localization;

/// <summary>
/// The game's texts and localised assets: the available locales, the selected one with its change
/// event, and the string and asset tables read from the localisation files of the content catalogue.
/// Lookups never throw: a missing table or entry gives the caller's fallback and one warning.
/// </summary>
public sealed class LocalizationService
{
    /// <summary>The content label of the localisation files.</summary>
    public const string DataLabel = "localization";

    /// <summary>Selected at initialisation when available; otherwise the first locale is.</summary>
    public const string DefaultLocaleCode = "en";

    private static LocalizationService? _shared;

    private readonly ContentCatalog? _catalog;
    private readonly List<Locale> _locales = new();
    private readonly MissingEntryLog _missing = new();
    private readonly LocalizedTableSet<StringTable> _strings;
    private readonly LocalizedTableSet<AssetTable> _assets;
    private Task? _initialization;
    private Locale? _selected;

    static LocalizationService()
    {
        EngineStatics.AddReset(ResetShared);
    }

    /// <summary>A service reading its files from the catalogue given, or from the shared one at initialisation.</summary>
    public LocalizationService(ContentCatalog? catalog = null)
    {
        _catalog = catalog;
        _strings = new((table, code, exists) => new StringTable(table, code, _missing, exists));
        _assets = new((table, code, exists) => new AssetTable(table, code, _missing, exists));
    }

    public static LocalizationService Shared
    {
        get => _shared ??= new LocalizationService();
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReadOnlyList<Locale> Locales => _locales;

    public bool IsInitialized { get; private set; }

    /// <summary>Raised after the selected locale changed, with the new one.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>The locale texts come in; setting one that is not available is logged and ignored.</summary>
    public Locale? SelectedLocale
    {
        get => _selected;
        set
        {
            if (value is null || value == _selected)
            {
                return;
            }
            if (!_locales.Contains(value))
            {
                Log.Warning($"Localization: locale '{value.Code}' is not available");
                return;
            }
            _selected = value;
            SelectedLocaleChanged?.Invoke(value);
        }
    }

    /// <summary>Reads the localisation files once; every call gets the same task, which never faults.</summary>
    public Task InitializeAsync() => _initialization ??= InitializeCoreAsync();

    /// <summary>Adds a file's locales and tables; later files replace entries of earlier ones.</summary>
    public void AddData(LocalizationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var declaration in data.Locales ?? [])
        {
            if (declaration is null)
            {
                continue;
            }
            if (string.IsNullOrWhiteSpace(declaration.Code))
            {
                Log.Warning($"Localization: a locale without a code ('{declaration.Name}') is skipped");
                continue;
            }
            Declare(declaration.Code, declaration.Name);
        }
        foreach (var (table, locales) in data.Strings ?? [])
        {
            foreach (var (code, entries) in locales ?? [])
            {
                if (SkipEmptyCode(table, code))
                {
                    continue;
                }
                Declare(code, null);
                var target = _strings.For(table, code, create: true);
                foreach (var (key, value) in entries ?? [])
                {
                    target.Set(key, value ?? string.Empty);
                }
            }
        }
        foreach (var (table, locales) in data.Assets ?? [])
        {
            foreach (var (code, entries) in locales ?? [])
            {
                if (SkipEmptyCode(table, code))
                {
                    continue;
                }
                Declare(code, null);
                var target = _assets.For(table, code, create: true);
                foreach (var (entry, contentKey) in entries ?? [])
                {
                    if (!string.IsNullOrEmpty(contentKey))
                    {
                        target.Set(entry, contentKey);
                    }
                }
            }
        }
    }

    /// <summary>The first available locale with the code (ordinal); none when there is none.</summary>
    public Locale? FindLocale(string code)
    {
        foreach (var locale in _locales)
        {
            if (string.Equals(locale.Code, code, StringComparison.Ordinal))
            {
                return locale;
            }
        }
        return null;
    }

    /// <summary>Selects the locale with the code; false (and no change) when it is not available.</summary>
    public bool SelectLocale(string code)
    {
        var locale = FindLocale(code);
        if (locale is null)
        {
            return false;
        }
        SelectedLocale = locale;
        return true;
    }

    /// <summary>The table in the locale (the selected one by default); an empty stand-in when there is no such table.</summary>
    public StringTable GetTable(string table, Locale? locale = null)
        => _strings.For(table, (locale ?? _selected)?.Code ?? string.Empty, create: false);

    public AssetTable GetAssetTable(string table, Locale? locale = null)
        => _assets.For(table, (locale ?? _selected)?.Code ?? string.Empty, create: false);

    /// <summary>The entry's text in the selected locale, or the fallback (the key itself when none is given).</summary>
    public string GetString(string table, string key, string? fallback = null) => GetTable(table).GetString(key, fallback);

    /// <summary>The entry's text with its {0}-style placeholders filled in the invariant culture.</summary>
    public string GetStringFormat(string table, string key, string? fallback, params ReadOnlySpan<object?> args)
        => Format(table, key, fallback, CultureInfo.InvariantCulture, args);

    /// <summary>As <see cref="GetStringFormat"/>, with numbers and dates in the selected locale's culture.</summary>
    public string GetStringFormatInLocaleCulture(string table, string key, string? fallback, params ReadOnlySpan<object?> args)
        => Format(table, key, fallback, _selected?.Culture ?? CultureInfo.InvariantCulture, args);

    /// <summary>Loads the entry's asset in the selected locale through the catalogue; none (logged) when missing.</summary>
    public T? LoadAsset<T>(string table, string entry)
        where T : class
        => GetAssetTable(table).TryGetContentKey(entry, out var contentKey) ? Catalog.Load<T>(contentKey) : null;

    /// <summary>As <see cref="LoadAsset{T}"/>, on a later frame; a missing entry gives a failed handle.</summary>
    public ContentHandle<T> LoadAssetAsync<T>(string table, string entry)
        where T : class
    {
        if (GetAssetTable(table).TryGetContentKey(entry, out var contentKey))
        {
            return Catalog.LoadAsync<T>(contentKey);
        }
        var handle = new ContentHandle<T>(Catalog, entry);
        handle.Finish(null, $"Localization: no asset '{entry}' in table '{table}'");
        return handle;
    }

    private ContentCatalog Catalog => _catalog ?? ContentCatalog.Shared;

    private async Task InitializeCoreAsync()
    {
        try
        {
            var files = Catalog.LoadByLabelAsync<LocalizationData>(DataLabel);
            var loaded = await files;
            foreach (var data in loaded ?? [])
            {
                AddData(data);
            }
            // The tables are copied in; the files themselves may be unloaded.
            files.Release();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        IsInitialized = true;
        if (_locales.Count == 0)
        {
            Log.Warning("Localization: no locales were found; texts fall back to their defaults");
            return;
        }
        if (_selected is null)
        {
            SelectedLocale = FindLocale(DefaultLocaleCode) ?? _locales[0];
        }
    }

    /// <summary>An entry list without a locale code belongs to no locale; the rest of the file still loads.</summary>
    private static bool SkipEmptyCode(string table, string code)
    {
        if (!string.IsNullOrWhiteSpace(code))
        {
            return false;
        }
        Log.Warning($"Localization: table '{table}' has entries under an empty locale code; they are skipped");
        return true;
    }

    private void Declare(string code, string? name)
    {
        if (FindLocale(code) is null)
        {
            _locales.Add(new Locale(code, name ?? code));
        }
    }

    private string Format(string table, string key, string? fallback, CultureInfo culture, ReadOnlySpan<object?> args)
    {
        var text = GetString(table, key, fallback);
        if (!BoundedFormat.TryFormat(culture, text, args, out var result, out var problem))
        {
            _missing.Warn(table, culture.Name, key, $"the text of '{key}' in table '{table}' {problem}; shown unformatted");
        }
        return result;
    }

    private static void ResetShared() => _shared = null;
}
