/*
 * Fetches web addresses in the background and hands the result over through an HttpRequest. Get
 * checks the address, starts a worker task and returns the request at once, so the caller polls
 * its done flag instead of waiting. The worker checks the final address, the status and the
 * declared size in that order before it reads the body, and finishes the request with either bytes
 * or an error text. One HttpClient serves the requests of an instance until Dispose.
 */
using System.Net;
using System.Net.Http;

namespace Sandbox.Platform;

/// <summary>
/// The real HTTP client. Only http and https addresses are fetched, redirects included; every
/// request has a time limit, and a body longer than its cap is refused rather than cut.
/// </summary>
public sealed class HttpFetcher : IHttpClient, IDisposable
{
    private readonly HttpClient _client;

    /// <param name="timeout">Time limit of one request, from sending to the last byte. Default 10 s.</param>
    public HttpFetcher(TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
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

    public HttpRequest Get(string url, int maxBytes)
    {
        if (!IsWebAddress(url, out var uri)) return HttpRequest.Failed(url, "not an http or https address");
        var request = new HttpRequest(url);
        // Nobody awaits this task: its outcome reaches the game only through Complete, so each
        // early return must call it first or the poller would wait on.
        _ = Task.Run(async () =>
        {
            try
            {
                // With ResponseHeadersRead the client's own timeout stops counting once the
                // headers arrive; this token carries the limit on through the body reads.
                using var cts = new CancellationTokenSource(_client.Timeout);
                using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                var final = response.RequestMessage?.RequestUri;
                if (final != null && !IsWebScheme(final))
                {
                    request.Complete(null, "redirected away from the web");
                    return;
                }
                if (!response.IsSuccessStatusCode)
                {
                    request.Complete(null, $"HTTP {(int)response.StatusCode}");
                    return;
                }
                if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                {
                    request.Complete(null, $"larger than {maxBytes} bytes");
                    return;
                }
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                var buffer = new MemoryStream();
                var chunk = new byte[16 * 1024];
                int n;
                while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
                {
                    // A chunked reply declares no length, so the bytes are counted as they come.
                    // With a cap of 20000, a first read of 16384 is kept and a second of 4000
                    // makes 20384 and is refused; exactly 20000 passes.
                    if (buffer.Length + n > maxBytes)
                    {
                        request.Complete(null, $"larger than {maxBytes} bytes");
                        return;
                    }
                    buffer.Write(chunk, 0, n);
                }
                request.Complete(buffer.ToArray(), null);
            }
            catch (OperationCanceledException)
            {
                request.Complete(null, "timed out");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
            {
                request.Complete(null, e.Message.Length > 0 ? e.Message : "request failed");
            }
        });
        return request;
    }

    public void Dispose() => _client.Dispose();
}
