using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

public enum ClipFormat { Gif, Mp4 }

public enum ExportState { Running, Done, Cancelled, Failed }

/// <summary>
/// Makes a clip file from recorded frames on a worker thread: every frame is drawn by a
/// <see cref="FrameRasterizer"/> at the clip's rate and size and handed to the GIF or MP4
/// writer. It writes a hidden file beside the target and gives it its name only when
/// complete, so a cancelled or failed export leaves nothing behind.
/// </summary>
public sealed class ClipExport
{
    /// <summary>Frames a second of a GIF (its delays are whole hundredths) and of an MP4.</summary>
    public const int GifRate = 25, Mp4Rate = 30;

    /// <summary>Widths a player picks from, besides the window's own.</summary>
    public static readonly int[] Widths = { 480, 720 };

    /// <summary>Narrowest and widest clip, pixels.</summary>
    public const int MinWidth = 16, MaxWidth = 3840;

    private readonly CancellationTokenSource _cancel = new();
    private int _done, _total = 1;

    private ClipExport(string path, ClipFormat format)
    {
        this.path = path;
        this.format = format;
    }

    /// <summary>The file it makes.</summary>
    public string path { get; }

    public ClipFormat format { get; }

    public ExportState state { get; private set; } = ExportState.Running;

    /// <summary>Why it failed, when it did.</summary>
    public string? error { get; private set; }

    /// <summary>0 to 1: the share of frames written.</summary>
    public float progress => state == ExportState.Done ? 1f : Math.Clamp(Volatile.Read(ref _done) / (float)Math.Max(1, Volatile.Read(ref _total)), 0f, 1f);

    public Task task { get; private set; } = Task.CompletedTask;

    public void Cancel() => _cancel.Cancel();

    /// <summary>Where the clip's frames are seen from: each frame's recorded camera, or one fixed view.</summary>
    public readonly record struct ClipView(bool followCamera, Vector2 centre, float halfHeight);

    /// <summary>The clip's size: this width, and the height the recorded window's shape gives, both even.</summary>
    public static (int width, int height) SizeFor(RecordedClip clip, int width)
    {
        width = Math.Clamp(width, MinWidth, MaxWidth) & ~1;
        float aspect = clip.frameCount > 0 ? clip.Frame(0).aspect : 16f / 9f;
        int height = Math.Max(2, (int)MathF.Round(width / MathF.Max(0.1f, aspect)) & ~1);
        return (width, height);
    }

    /// <summary>
    /// Starts making <paramref name="path"/> from the frames of <paramref name="clip"/> between
    /// two times (seconds from its start). The frames are copied first, so recording may go on.
    /// </summary>
    /// <param name="ffmpeg">The ffmpeg program, for an MP4.</param>
    public static ClipExport Start(RecordedClip clip, float start, float end, int width, ClipFormat format, string path, ClipView view, string? ffmpeg = null, int? rate = null)
    {
        var export = new ClipExport(path, format);
        if (!(end > start) || clip.frameCount == 0) throw new ArgumentException("a clip needs an end after its start and frames between them");
        if (format == ClipFormat.Mp4 && ffmpeg == null) throw new ArgumentException("an MP4 needs an ffmpeg program");
        var frames = clip.Copy(start, end);
        int fps = Math.Clamp(rate ?? (format == ClipFormat.Gif ? GifRate : Mp4Rate), 1, format == ClipFormat.Gif ? 50 : 60);
        export.task = Task.Factory.StartNew(() => export.Run(frames, end - start, width, fps, view, ffmpeg), TaskCreationOptions.LongRunning);
        return export;
    }

    private void Run(RecordedClip frames, float length, int width, int fps, ClipView view, string? ffmpeg)
    {
        var token = _cancel.Token;
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.part");
        try
        {
            Directory.CreateDirectory(folder);
            var (w, h) = SizeFor(frames, width);
            int count = Math.Max(1, (int)Math.Ceiling(length * fps - 1e-3));
            Volatile.Write(ref _total, count);
            if (format == ClipFormat.Gif)
            {
                using var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write);
                using var gif = new GifWriter(file, w, h);
                // Frames are drawn and quantised a batch at a time on a few threads, then written in order.
                int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
                var rasters = new ThreadLocal<FrameRasterizer>(() => new FrameRasterizer(w, h));
                var batch = new byte[workers * 2][];
                for (int k0 = 0; k0 < count; k0 += batch.Length)
                {
                    int n = Math.Min(batch.Length, count - k0);
                    Parallel.For(0, n, new ParallelOptions { MaxDegreeOfParallelism = workers, CancellationToken = token }, j =>
                    {
                        var r = rasters.Value!;
                        Draw(r, frames, (k0 + j) / (float)fps, view);
                        batch[j] = GifWriter.Encode(r.pixels, w, h);
                    });
                    for (int j = 0; j < n; j++)
                    {
                        int k = k0 + j;
                        gif.AddEncoded(batch[j], Math.Min(1.0 / fps, length - k / (double)fps));
                        Interlocked.Increment(ref _done);
                    }
                }
                gif.Finish();
            }
            else
            {
                var raster = new FrameRasterizer(w, h);
                using var mp4 = new FfmpegWriter(ffmpeg!, temp, w, h, fps);
                try
                {
                    for (int k = 0; k < count; k++)
                    {
                        token.ThrowIfCancellationRequested();
                        Draw(raster, frames, k / (float)fps, view);
                        mp4.Add(raster.pixels);
                        Interlocked.Increment(ref _done);
                    }
                    mp4.Finish(token);
                }
                catch
                {
                    mp4.Kill();
                    throw;
                }
            }
            token.ThrowIfCancellationRequested();
            File.Move(temp, path, overwrite: true);
            state = ExportState.Done;
        }
        catch (OperationCanceledException)
        {
            Remove(temp);
            state = ExportState.Cancelled;
        }
        catch (Exception e)
        {
            Remove(temp);
            error = e.Message;
            state = ExportState.Failed;
        }
    }

    /// <summary>Draws the frame showing at time t of the clip, as the view sees it.</summary>
    public static void Draw(FrameRasterizer raster, RecordedClip frames, float t, ClipView view)
    {
        int i = frames.FrameAt(t);
        var f = frames.Frame(i);
        if (view.followCamera) raster.Draw(frames, i, f.camera, f.halfHeight);
        else raster.Draw(frames, i, view.centre, view.halfHeight);
    }

    private static void Remove(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
