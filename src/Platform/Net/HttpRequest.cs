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

    /// <param name="image">Decode the body as a picture when it arrives, on whichever thread completes the request (the fetch's own, off the main thread).</param>
    public HttpRequest(string url, bool image = false)
    {
        this.url = url;
        this.image = image;
    }

    public string url { get; }

    /// <summary>Whether the body is decoded as a picture when it arrives.</summary>
    public bool image { get; }

    private Texture? _texture;

    /// <summary>For a picture request: the decoded picture once done, or null on failure.</summary>
    public Texture? texture => _done ? _texture : null;

    /// <summary>True once the request has finished, well or badly.</summary>
    public bool done => _done;

    /// <summary>Empty on success; otherwise why the request failed. Read it after <see cref="done"/>.</summary>
    public string error => _done ? _error : "";

    /// <summary>The body's bytes, empty until done or on failure.</summary>
    public byte[] body => _done ? _body : Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string text => System.Text.Encoding.UTF8.GetString(body);

    /// <summary>Finishes the request: called once, by whoever ran it. A picture is decoded here, before the request shows as done.</summary>
    public void Complete(byte[]? body, string? error)
    {
        if (_done) return;
        _body = body ?? Array.Empty<byte>();
        _error = error ?? "";
        if (error is { Length: > 0 })
        {
            _body = Array.Empty<byte>();
        }
        else if (image)
        {
            _texture = ImageDecoder.Decode(_body);
            if (_texture == null) _error = $"not a PNG or JPEG picture of at most {ImageDecoder.MaxSide} pixels a side";
        }
        _done = true;
    }

    /// <summary>A request that has already failed.</summary>
    public static HttpRequest Failed(string url, string error, bool image = false)
    {
        var r = new HttpRequest(url, image);
        r.Complete(null, error);
        return r;
    }
}

/// <summary>What the game asks of the network: a GET with a time limit and a size cap.</summary>
public interface IHttpClient
{
    /// <summary>Starts a GET of an http or https address; any other address fails at once. With <paramref name="image"/> the body is decoded as a picture before the request is done.</summary>
    HttpRequest Get(string url, int maxBytes, bool image = false);
}

/// <summary>The client of a machine with no network (the default of the headless host): every GET fails at once.</summary>
public sealed class OfflineHttpClient : IHttpClient
{
    public HttpRequest Get(string url, int maxBytes, bool image = false) => HttpRequest.Failed(url, "no network", image);
}
