using System.Diagnostics;

namespace Sandbox.Platform;

/// <summary>
/// Writes an MP4 (H.264) through an ffmpeg program found on the path: raw RGBA frames at a fixed
/// rate go to its standard input. It is started without a shell, with the file name as one
/// argument of its own.
/// </summary>
public sealed class FfmpegWriter : IDisposable
{
    private readonly Process _process;
    private readonly Stream _input;
    private readonly byte[] _frame;
    private readonly int _width, _height;

    /// <summary>The ffmpeg program on the path, or null when there is none.</summary>
    public static string? Find(string? path = null)
    {
        path ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        string name = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <param name="width">Even, as the video's colour format needs; so is <paramref name="height"/>.</param>
    public FfmpegWriter(string program, string file, int width, int height, int framesPerSecond)
    {
        if (width % 2 != 0 || height % 2 != 0 || width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an MP4's sides are even");
        _width = width;
        _height = height;
        _frame = new byte[width * height * 4];
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[]
        {
            "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}", "-r", framesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", "pipe:0",
            "-an", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-f", "mp4", file,
        })
        {
            start.ArgumentList.Add(a);
        }
        _process = Process.Start(start) ?? throw new IOException($"could not start {program}");
        // What it says is read as it comes, so a chatty ffmpeg never blocks on a full pipe.
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_said) _said.Add(e.Data); };
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
        _input = _process.StandardInput.BaseStream;
    }

    private readonly List<string> _said = new();

    /// <summary>Adds a frame of RGBA pixels, the top row first.</summary>
    public void Add(byte[] rgba)
    {
        if (rgba.Length != _frame.Length) throw new ArgumentException("the frame is not the video's size", nameof(rgba));
        try
        {
            _input.Write(rgba);
        }
        catch (IOException e)
        {
            throw new IOException($"ffmpeg stopped taking frames: {Said()}", e);
        }
    }

    /// <summary>Ends the video and waits for ffmpeg to write it; throws when it fails.</summary>
    public void Finish(CancellationToken cancel)
    {
        _input.Close();
        while (!_process.WaitForExit(100))
        {
            if (cancel.IsCancellationRequested)
            {
                Kill();
                cancel.ThrowIfCancellationRequested();
            }
        }
        _process.WaitForExit();
        if (_process.ExitCode != 0) throw new IOException($"ffmpeg failed (exit code {_process.ExitCode}): {Said()}");
    }

    private string Said()
    {
        lock (_said) return _said.Count == 0 ? "it said nothing" : string.Join(" ", _said.TakeLast(3));
    }

    /// <summary>Stops ffmpeg at once, as when the export is cancelled.</summary>
    public void Kill()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
