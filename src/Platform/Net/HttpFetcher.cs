using System.Net;
using System.Net.Http;

namespace Sandbox.Platform;

/// <summary>
/// The real HTTP client. Only http and https addresses are fetched: a redirect is followed by
/// hand, at most <see cref="MaxRedirects"/> times, and only after its address has been checked,
/// so no connection is ever opened to anything else. Every request has a time limit, a body
/// longer than its cap is refused rather than cut, and whatever goes wrong ends the request
/// with an error: the game's poll of it always comes to an end.
/// </summary>
public sealed class HttpFetcher : IHttpClient, IDisposable
{
    /// <summary>Redirects followed for one request.</summary>
    public const int MaxRedirects = 3;

    private readonly HttpClient _client;

    /// <param name="timeout">Time limit of one request, from sending to the last byte. Default 10 s.</param>
    public HttpFetcher(TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout ?? TimeSpan.FromSeconds(10),
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        _client = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("StickSandbox/1.0");
    }

    /// <summary>Whether an absolute address is an http or https one.</summary>
    public static bool IsWebScheme(Uri address) => address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps;

    /// <summary>
    /// On false, uri is null despite its type, so read it only after a true result.
    /// </summary>
    public static bool IsWebAddress(string url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var u) && IsWebScheme(u))
        {
            uri = u;
            return true;
        }
        uri = null!;
        return false;
    }

    public HttpRequest Get(string url, int maxBytes, bool image = false)
    {
        if (!IsWebAddress(url, out var uri)) return HttpRequest.Failed(url, "not an http or https address", image);
        var request = new HttpRequest(url, image);
        _ = Task.Run(async () =>
        {
            try
            {
                var (body, error) = await Fetch(uri, maxBytes).ConfigureAwait(false);
                request.Complete(body, error);
            }
            catch (OperationCanceledException)
            {
                request.Complete(null, "timed out");
            }
            catch (Exception e)
            {
                request.Complete(null, e.Message.Length > 0 ? e.Message : "request failed");
            }
            finally
            {
                // Nothing may leave a request for ever unfinished.
                request.Complete(null, "request failed");
            }
        });
        return request;
    }

    private async Task<(byte[]? body, string? error)> Fetch(Uri uri, int maxBytes)
    {
        using var cts = new CancellationTokenSource(_client.Timeout);
        for (int redirects = 0; ; redirects++)
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                if (redirects >= MaxRedirects) return (null, $"more than {MaxRedirects} redirects");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!IsWebScheme(next)) return (null, "redirected away from the web");
                uri = next;
                continue;
            }
            if (!response.IsSuccessStatusCode) return (null, $"HTTP {status}");
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes) return (null, $"larger than {maxBytes} bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes) return (null, $"larger than {maxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return (buffer.ToArray(), null);
        }
    }

    public void Dispose() => _client.Dispose();
}
