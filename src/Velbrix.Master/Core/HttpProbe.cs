using Dravonel.Engine.Hosting;

namespace Velbrix.Master;

/// <summary>The SDK's web requests: a HEAD or GET with a time-out; a failure gives no answer, never an exception.</summary>
[KeepsStaticState("one shared client for the process, as the HTTP stack wants; it holds no game state")]
internal static class HttpProbe
{
    private static readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The status code of a HEAD request, or none when it failed or timed out.</summary>
    public static async Task<int?> HeadAsync(string url, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, url);
            using var response = await _client.SendAsync(request, cancel.Token).ConfigureAwait(false);
            return (int)response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }

    /// <summary>The body of a successful GET, or none.</summary>
    public static async Task<string?> GetTextAsync(string url, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await _client.GetAsync(url, cancel.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false) : null;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }
}
