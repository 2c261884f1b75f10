namespace Sandbox.Platform;

/// <summary>
/// One GET in flight. The game polls <see cref="done"/> from a timed routine; the fetch itself
/// runs off the main thread, and its results are published only once, together with the flag.
/// </summary>
public sealed class HttpRequest
{
    private volatile bool _done;
    private string _error = "";
    private byte[] _body = Array.Empty<byte>();

    public HttpRequest(string url) { this.url = url; }

    public string url { get; }

    /// <summary>True once the request has finished, well or badly.</summary>
    public bool done => _done;

    /// <summary>Empty on success; otherwise why the request failed. Read it after <see cref="done"/>.</summary>
    public string error => _done ? _error : "";

    /// <summary>The body's bytes, empty until done or on failure.</summary>
    public byte[] body => _done ? _body : Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string text => System.Text.Encoding.UTF8.GetString(body);

    /// <summary>The body decoded as a picture, or null when it is not one the decoder reads (or is too large).</summary>
    public Texture? DecodeImage() => _done && _error.Length == 0 ? ImageDecoder.Decode(_body) : null;

    /// <summary>Finishes the request: called once, by whoever ran it.</summary>
    public void Complete(byte[]? body, string? error)
    {
        if (_done) return;
        _body = body ?? Array.Empty<byte>();
        _error = error ?? "";
        if (error is { Length: > 0 }) _body = Array.Empty<byte>();
        _done = true;
    }

    /// <summary>A request that has already failed.</summary>
    public static HttpRequest Failed(string url, string error)
    {
        var r = new HttpRequest(url);
        r.Complete(null, error);
        return r;
    }
}

/// <summary>What the game asks of the network: a GET with a time limit and a size cap.</summary>
public interface IHttpClient
{
    /// <summary>Starts a GET of an http or https address; any other address fails at once.</summary>
    HttpRequest Get(string url, int maxBytes);
}

/// <summary>The client of a machine with no network (the default of the headless host): every GET fails at once.</summary>
public sealed class OfflineHttpClient : IHttpClient
{
    public HttpRequest Get(string url, int maxBytes) => HttpRequest.Failed(url, "no network");
}
