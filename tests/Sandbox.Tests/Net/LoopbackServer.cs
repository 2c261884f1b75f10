/*
 * Answers HTTP requests from a table of paths so that network code can be tested without leaving
 * the machine. The constructor starts listening and accepting at once; tests then fill the table
 * with Serve, build addresses with Url and read back what was asked for. Each connection is
 * handled on its own task, so the table and the request log are shared between threads and locked
 * on every use.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sandbox.Tests.Net;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for tests: fixed answers by path, optionally slow.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public sealed record Answer(int status, byte[] body, string contentType = "text/plain", int delayMs = 0);

    private readonly TcpListener _listener;
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requested = new();

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port, so several servers can run side by side. The
        // real number is known only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int port { get; }

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    public void Serve(string path, string text, int status = 200, int delayMs = 0) => Serve(path, Encoding.UTF8.GetBytes(text), "text/plain", status, delayMs);

    public void Serve(string path, byte[] body, string contentType, int status = 200, int delayMs = 0)
    {
        // Serving a path again replaces its earlier answer.
        lock (_answers) _answers[path] = new Answer(status, body, contentType, delayMs);
    }

    /// <summary>Paths asked for so far, in order.</summary>
    public IReadOnlyList<string> requested
    {
        // Returns a copy, so a caller can walk it while requests still arrive.
        get { lock (_requested) return _requested.ToArray(); }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener surfaces here as an exception, which ends the
            // loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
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
                // Skips the headers up to the blank line; a request body is not read.
                while (await reader.ReadLineAsync() is { Length: > 0 }) { }
                // "GET /page HTTP/1.1" gives "/page". The path is logged before the lookup and the
                // delay, so unknown and slow paths are listed too.
                string path = first.Split(' ') is { Length: >= 2 } parts ? parts[1] : "/";
                lock (_requested) _requested.Add(path);
                Answer answer;
                lock (_answers) answer = _answers.TryGetValue(path, out var a) ? a : new Answer(404, Encoding.UTF8.GetBytes("not here"));
                // The delay comes before the first byte, status line included, and Dispose cuts it
                // short.
                if (answer.delayMs > 0) await Task.Delay(answer.delayMs, _stop.Token);
                var head = $"HTTP/1.1 {answer.status} X\r\nContent-Type: {answer.contentType}\r\nContent-Length: {answer.body.Length}\r\nConnection: close\r\n\r\n";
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

    /// <summary>A small picture in a format the decoder reads: a 24-bit BMP of one colour.</summary>
    public static byte[] Bitmap(int width, int height, byte r, byte g, byte b)
    {
        // BMP rows are padded to a multiple of four bytes: width 3 needs 9 and takes 12, width 40
        // needs 120 and stays there.
        int row = (width * 3 + 3) & ~3;
        // The pixels start after 54 bytes, a 14-byte file header and a 40-byte info header.
        int size = 54 + row * height;
        var data = new byte[size];
        void U32(int at, int v) => BitConverter.GetBytes(v).CopyTo(data, at);
        data[0] = (byte)'B';
        data[1] = (byte)'M';
        U32(2, size);
        U32(10, 54);
        U32(14, 40);
        U32(18, width);
        U32(22, height);
        data[26] = 1;
        data[28] = 24;
        U32(34, row * height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = 54 + y * row + x * 3;
                // Pixels are stored blue first.
                data[at] = b;
                data[at + 1] = g;
                data[at + 2] = r;
            }
        }
        return data;
    }
}
