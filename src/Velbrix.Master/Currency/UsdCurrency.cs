using System.Collections;
using System.Globalization;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Velbrix.Master;

/// <summary>
/// US dollars per unit of each currency, downloaded once per process from the configured endpoints.
/// Without endpoints (the desktop's offline default) no request is made and the table stays empty.
/// </summary>
public static class UsdCurrency
{
    public const float RetrySeconds = 30f;
    private static readonly TimeSpan _requestTimeout = TimeSpan.FromSeconds(10);

    static UsdCurrency() => EngineStatics.AddReset(static () =>
    {
        UsdConversionRate = new Dictionary<string, float>(StringComparer.Ordinal);
        UsdRateUris = [];
        Fetch = HttpProbe.GetTextAsync;
    });

    public static IReadOnlyList<string> UsdRateUris { get; private set; } = [];

    public static Dictionary<string, float> UsdConversionRate { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>How a rate document is fetched; none when the request failed.</summary>
    internal static Func<string, TimeSpan, Task<string?>> Fetch { get; set; } = HttpProbe.GetTextAsync;

    public static void Initialize(IReadOnlyList<string> endpoints)
    {
        // A loop rather than a query: the SDK's start runs this once, and a query's first run costs more than the list.
        var uris = new List<string>(endpoints.Count);
        foreach (var endpoint in endpoints)
        {
            if (!string.IsNullOrWhiteSpace(endpoint))
            {
                uris.Add(endpoint);
            }
        }
        UsdRateUris = uris;
        if (UsdRateUris.Count > 0)
        {
            Routines.Run(LoadRates());
        }
        UsdConversionRate = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    public static IEnumerator LoadRates()
    {
        while (true)
        {
            foreach (var uri in UsdRateUris)
            {
                string? body = null;
                var done = false;
                _ = Request(uri, text => body = text, () => done = true);
                yield return new WaitUntil(() => done);
                if (body is not null)
                {
                    try
                    {
                        ParseRate(body);
                    }
                    catch (FormatException e)
                    {
                        Log.Error("[UsdCurrency] " + e.Message);
                    }
                    yield break;
                }
            }
            yield return new WaitForSecondsRealtime(RetrySeconds);
        }
    }

    /// <summary>Reads a document with one member per line; a repeated key or a value that is not a number stops the parse.</summary>
    public static void ParseRate(string text)
    {
        foreach (var rawLine in text.Split('\n'))
        {
            var line = new string(rawLine.Where(c => !char.IsWhiteSpace(c) && c is not ('{' or '}' or '"' or ',' or '-')).ToArray());
            var parts = line.Split(':');
            if (parts.Length != 2 || parts[1].Length == 0)
            {
                continue;
            }
            if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var rate))
            {
                throw new FormatException($"'{parts[1]}' of '{parts[0]}' is not a number");
            }
            if (!UsdConversionRate.TryAdd(parts[0], 1f / rate))
            {
                throw new FormatException($"'{parts[0]}' appears twice");
            }
        }
    }

    private static async Task Request(string uri, Action<string?> answer, Action done)
    {
        try
        {
            answer(await Fetch(uri, _requestTimeout));
        }
        finally
        {
            done();
        }
    }
}
