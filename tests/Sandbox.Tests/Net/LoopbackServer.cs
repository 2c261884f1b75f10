/*
 * Gives network tests a real HTTP server on this machine, so they need no outside network. The
 * constructor starts listening and a background loop that hands each connection to its own task;
 * that task reads one request, notes its path, looks up the answer, waits if told to, writes it
 * and closes. Tests set answers with Serve and Redirect while the tasks read them, so the answers
 * and the list of paths each have a lock. The static PNG methods use none of this state and only
 * build picture bytes to serve.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sandbox.Tests.Net;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for tests: fixed answers by path, optionally slow.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// The delay passes before the first byte is sent, and a null location leaves the Location
    /// header out.
    /// </summary>
    public sealed record Answer(int status, byte[] body, string contentType = "text/plain", int delayMs = 0, string? location = null);

    private readonly TcpListener _listener;
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requested = new();

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free one, so several servers can run at once. The number
        // is known only after Start, hence the order of these lines.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int port { get; }

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    public void Serve(string path, string text, int status = 200, int delayMs = 0) => Serve(path, Encoding.UTF8.GetBytes(text), "text/plain", status, delayMs);

    /// <summary>
    /// A later call for the same path replaces the answer. Paths match exactly, with case and query
    /// string.
    /// </summary>
    public void Serve(string path, byte[] body, string contentType, int status = 200, int delayMs = 0)
    {
        lock (_answers) _answers[path] = new Answer(status, body, contentType, delayMs);
    }

    /// <summary>Answers the path with a redirect to another address.</summary>
    public void Redirect(string path, string location, int status = 302)
    {
        lock (_answers) _answers[path] = new Answer(status, Array.Empty<byte>(), location: location);
    }

    /// <summary>Paths asked for so far, in order.</summary>
    public IReadOnlyList<string> requested
    {
        // Returns a copy, so a test can walk through it while requests still come in.
        get { lock (_requested) return _requested.ToArray(); }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose makes this wait throw, which is how the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow answer does not hold up the next client.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                string? first = await reader.ReadLineAsync();
                if (first == null) return;
                // Skips the headers up to the blank line or the end of the stream; a request body
                // is not read.
                while (await reader.ReadLineAsync() is { Length: > 0 }) { }
                // GET /a.txt HTTP/1.1 gives /a.txt; a line without a second word counts as the
                // root path.
                string path = first.Split(' ') is { Length: >= 2 } parts ? parts[1] : "/";
                // Noted before the lookup and the delay, so unknown paths and requests the client
                // gives up on are listed too.
                lock (_requested) _requested.Add(path);
                Answer answer;
                lock (_answers) answer = _answers.TryGetValue(path, out var a) ? a : new Answer(404, Encoding.UTF8.GetBytes("not here"));
                // The token cuts the wait short when the server is disposed.
                if (answer.delayMs > 0) await Task.Delay(answer.delayMs, _stop.Token);
                string location = answer.location != null ? $"Location: {answer.location}\r\n" : "";
                var head = $"HTTP/1.1 {answer.status} X\r\n{location}Content-Type: {answer.contentType}\r\nContent-Length: {answer.body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(answer.body);
                await stream.FlushAsync();
            }
            catch (Exception)
            {
                // A client that gave up (a time-out under test) is no fault of the server.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>A small picture in a format the decoder reads: an 8-bit RGB PNG of one colour.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // In a PNG each row starts with a filter byte, and 0 means the pixels follow
            // unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                raw.WriteByte(r);
                raw.WriteByte(g);
                raw.WriteByte(b);
            }
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since only then are its last
        // bytes written; leaveOpen keeps packed usable.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        // Bit depth 8 and colour type 2, three bytes a pixel, as the rows above are written. The
        // other header bytes stay 0.
        header[8] = 8;
        header[9] = 2;
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>Writes a PNG's width and height into its header: the size a decoder reads before any pixel.</summary>
    public static byte[] WithPngSize(byte[] png, int width, int height)
    {
        var copy = (byte[])png.Clone();
        // The width follows 8 bytes of signature, 4 of length and 4 of type, so it starts at 16
        // and the height at 20.
        BigEndian(copy, 16, width);
        BigEndian(copy, 20, height);
        return copy;
    }

    private static void BigEndian(byte[] into, int at, int v)
    {
        // Highest byte first, as PNG stores its numbers: 300 becomes 0, 0, 1, 44.
        into[at] = (byte)(v >> 24);
        into[at + 1] = (byte)(v >> 16);
        into[at + 2] = (byte)(v >> 8);
        into[at + 3] = (byte)v;
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        to.Write(head);
        to.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length, so the first four bytes of head
        // are left out.
        BigEndian(crc, 0, (int)Crc(head.AsSpan(4), data));
        to.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit: it starts with all bits set and is inverted
    /// at the end. Type and data go through one running value, as if they were joined.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        uint c = 0xFFFFFFFF;
        void Add(byte x)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        foreach (var x in type) Add(x);
        foreach (var x in data) Add(x);
        return c ^ 0xFFFFFFFF;
    }
}
