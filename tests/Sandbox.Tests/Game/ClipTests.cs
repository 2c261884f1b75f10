/*
 * Tests of exporting recorded play as clips and of keeping a moment as a scenario that can be run
 * again. Most run a short script without a window, which leaves a ReplayRecorder filled in the
 * host's scene, and then export through a script's clip line or through ClipExport directly.
 * Results are judged by the files on disk, the export's state or the run's exit code. Files go to
 * a new temporary folder per call, so listing that folder shows whatever an export left behind.
 */
using Sandbox.Game;
using Sandbox.Platform;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;

namespace Sandbox.Tests.Game;

/// <summary>Clips of recorded seconds: a GIF holds the frames the recorder draws, within a palette's error; a stopped export leaves nothing behind.</summary>
public class ClipTests
{
    /// <summary>
    /// The closing wait records about two seconds, enough for the spans the tests export. The text
    /// has no final line break, so a caller that appends a command must begin with one.
    /// </summary>
    private const string BarrelChain = """
        spawn bure2 -12 -4.9
        spawn bure2 -7 -4.9
        spawn bure2 -2 -4.9
        spawn bure2 3 -4.9
        spawn Stick 10 -3.62
        spawn Stick2 -9.5 -3.62
        frames 5
        set bure2(Clone) bureExplode.exp 1
        wait 2
        """;

    private static GameHost Run(string script)
    {
        var host = SandboxFixture.NewHost();
        var errors = new StringWriter();
        int code = HeadlessRun.Run(host, Scenario.Parse(script, "clip.scn"), 1000, TextWriter.Null, errors);
        // The run's own error text becomes the assertion message, so a broken script explains
        // itself.
        Assert.True(code == 0, errors.ToString());
        return host;
    }

    private static string Folder() => Directory.CreateTempSubdirectory("clips-").FullName;

    [Fact]
    public void A_gif_of_a_barrel_chain_holds_the_recorded_frames_within_a_palettes_error()
    {
        var folder = Folder();
        var gif = Path.Combine(folder, "chain.gif");
        var host = Run(BarrelChain + $"\nclip \"{gif}\" 0.5 1.7 width 320\n");
        var recorder = host.scene!.Service<ReplayRecorder>()!;
        // The same span as the script's clip line. Times in the copy count from its start, so GIF
        // frame k is compared with the copy at k / 25 seconds.
        var frames = recorder.View().Copy(0.5f, 1.7f);
        using var image = SixLabors.ImageSharp.Image.Load<Rgba32>(gif);
        // 1.2 s at 25 frames a second, 4 hundredths each.
        Assert.Equal(30, image.Frames.Count);
        Assert.Equal(320, image.Width);
        Assert.Equal(180, image.Height);
        var raster = new FrameRasterizer(320, 180);
        var decoded = new Rgba32[320 * 180];
        var seen = new HashSet<int>();
        for (int k = 0; k < image.Frames.Count; k++)
        {
            Assert.Equal(4, image.Frames[k].Metadata.GetGifMetadata().FrameDelay);
            image.Frames[k].CopyPixelDataTo(decoded);
            // Draws the expected picture into raster.pixels, at the GIF's size, for the comparison
            // below.
            ClipExport.Draw(raster, frames, k / 25f, new ClipExport.ClipView(true, default, 1f));
            var (mean, within) = Compare(raster.pixels, decoded);
            // A GIF frame has at most 256 colours, so an exact match can't be asked for; a low
            // mean and 99% of pixels within 24 still rule out a wrong picture.
            Assert.True(mean < 3.0 && within > 0.99, $"frame {k}: mean error {mean:0.00}, {within:P1} of pixels within 24");
            // Collects which recorded frames were used; at least 25 different ones among 30 show
            // that the clip isn't one still repeated.
            seen.Add(frames.FrameAt(k / 25f));
        }
        // The frames move: the chain runs down the row.
        Assert.True(seen.Count >= 25);
        image.Frames[0].CopyPixelDataTo(decoded);
        // Must be a copy, because the next call overwrites the decoded buffer.
        var first = decoded.ToArray();
        image.Frames[^1].CopyPixelDataTo(decoded);
        // The reverse check: first and last frames differ by more than the error allowed above, so
        // a frozen GIF could not have passed. The pixels are flattened to four bytes each, the
        // layout Compare expects.
        Assert.True(Compare(first.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray(), decoded).mean > 3.0);
        Assert.Equal(new[] { "chain.gif" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>Mean absolute error per channel, and the share of pixels whose channels are all within 24.</summary>
    private static (double mean, double within) Compare(byte[] expected, Rgba32[] actual)
    {
        long sum = 0;
        int close = 0;
        for (int i = 0; i < actual.Length; i++)
        {
            // The expected bytes come four to a pixel, and the fourth, alpha, is left out. A pixel
            // off by 30 in red alone adds 30 to the sum, a mean of 10 for that pixel, and doesn't
            // count as close.
            int dr = Math.Abs(expected[i * 4] - actual[i].R), dg = Math.Abs(expected[i * 4 + 1] - actual[i].G), db = Math.Abs(expected[i * 4 + 2] - actual[i].B);
            sum += dr + dg + db;
            if (dr <= 24 && dg <= 24 && db <= 24) close++;
        }
        return (sum / (3.0 * actual.Length), close / (double)actual.Length);
    }

    [Fact]
    public async Task A_cancelled_export_leaves_no_file()
    {
        var host = Run(BarrelChain);
        var clip = host.scene!.Service<ReplayRecorder>()!.View();
        var folder = Folder();
        var path = Path.Combine(folder, "big.gif");
        // Two seconds at 3840 pixels wide is slow enough work for the cancel to arrive while it is
        // under way.
        var export = ClipExport.Start(clip, 0f, 2f, 3840, ClipFormat.Gif, path, new ClipExport.ClipView(true, default, 1f));
        while (export.progress == 0f && !export.task.IsCompleted) Thread.Sleep(5);
        // The wait above ends at the first progress, so this stops an export that has begun, not
        // one still waiting to start.
        export.Cancel();
        // The task ends without throwing; the cancellation is read from the state.
        await export.task;
        Assert.Equal(ExportState.Cancelled, export.state);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Theory]
    // what the stand-in ffmpeg does, how the export ends
    [InlineData("cat > \"$last\"", ExportState.Done)]
    [InlineData("cat > /dev/null; echo broken >&2; exit 1", ExportState.Failed)]
    [InlineData("head -c 100 > \"$last\"; exit 3", ExportState.Failed)]
    public async Task An_mp4_goes_through_ffmpeg_and_a_failure_leaves_no_file(string body, ExportState ends)
    {
        // The program is replaced by a shell script that needs Unix file modes.
        if (!OperatingSystem.IsLinux()) return;
        var host = Run(BarrelChain);
        var clip = host.scene!.Service<ReplayRecorder>()!.View();
        var tools = Folder();
        var ffmpeg = Path.Combine(tools, "ffmpeg");
        // The empty loop walks through the arguments and leaves the final one in $last, which is
        // the output path, so each body can choose what to write there.
        File.WriteAllText(ffmpeg, $"#!/bin/sh\nfor last; do :; done\n{body}\n");
        File.SetUnixFileMode(ffmpeg, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(ffmpeg, FfmpegWriter.Find(tools));
        var folder = Folder();
        var path = Path.Combine(folder, "clip.mp4");
        var export = ClipExport.Start(clip, 0f, 0.5f, 100, ClipFormat.Mp4, path, new ClipExport.ClipView(true, default, 1f), ffmpeg);
        await export.task;
        Assert.Equal(ends, export.state);
        if (ends == ExportState.Done)
        {
            // 15 raw frames of 100 × 56 pixels reached the program.
            Assert.Equal(15L * 100 * 56 * 4, new FileInfo(path).Length);
            Assert.Equal(new[] { "clip.mp4" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        else
        {
            // In the last case the program writes 100 bytes before it exits with 3, so the export
            // has to remove a partial file as well.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
            Assert.NotNull(export.error);
        }
    }

    [Fact]
    public void Without_ffmpeg_the_mp4_choice_is_hidden_and_a_script_is_told_why()
    {
        var host = SandboxFixture.NewHost();
        host.LoadScene(SandboxScene.Index);
        var controls = host.scene!.mainCamera!.GetComponent<ReplayControls>()!;
        // Cleared before the replay view opens, so that the buttons are laid out as on a machine
        // without ffmpeg.
        controls.ffmpeg = null;
        host.Frame(1f / 60f);
        new RecordingPass().AfterFrame(host.scene);
        controls.onReplayClick();
        host.Frame(1f / 60f);
        Assert.False(controls.mp4Button!.activeSelf);
        Assert.True(controls.gifButton!.activeSelf);
        var errors = new StringWriter();
        var folder = Folder();
        // Uses the same host, whose controls still have no ffmpeg; the line parses, and the
        // refusal comes when it runs.
        int code = HeadlessRun.Run(host, Scenario.Parse($"clip \"{Path.Combine(folder, "x.mp4")}\" 0 0.01\n", "mp4.scn"), 10, TextWriter.Null, errors);
        Assert.Equal(2, code);
        Assert.Contains("ffmpeg", errors.ToString());
    }

    [Theory]
    [InlineData("clip out.png 0 1", "ends in .gif or .mp4")]
    [InlineData("clip out.gif 2 1", "later END")]
    [InlineData("clip out.gif 0 1 width 5", "expected")]
    [InlineData("clip out.gif 0 1 fps 0", "expected")]
    [InlineData("clip out.gif 0 1 width", "expected")]
    [InlineData("replay speed 2", "expected")]
    [InlineData("replay keep out.txt", "expected")]
    [InlineData("replay spin", "expected")]
    public void Bad_clip_and_replay_lines_are_refused_when_read(string line, string says)
    {
        // Parsing alone must throw, before there is a host or a file to touch.
        var e = Assert.Throws<ScenarioError>(() => Scenario.Parse(line, "bad.scn"));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void A_clip_never_replaces_a_file_that_is_not_a_clip()
    {
        var folder = Folder();
        var precious = Path.Combine(folder, "notes.gif");
        // The name ends in .gif but the content is plain text, so the extension can't be what
        // protects it.
        File.WriteAllText(precious, "my notes");
        var host = SandboxFixture.NewHost();
        var errors = new StringWriter();
        int code = HeadlessRun.Run(host, Scenario.Parse($"frames 30\nclip \"{precious}\" 0 0.3\n", "clip.scn"), 10, TextWriter.Null, errors);
        Assert.Equal(2, code);
        Assert.Equal("my notes", File.ReadAllText(precious));
    }

    [Fact]
    public void A_moment_kept_as_a_scenario_plays_back_from_its_room()
    {
        var folder = Folder();
        var kept = Path.Combine(folder, "moment.scn");
        // A figure thrown across the room, then kept from the third second on.
        var host = Run($"""
            spawn Stick 0 -3.62
            wait 2.5
            touch down world 0 -3
            touch move world 2 -1
            touch move world 5 0
            touch up world 6 1
            wait 1
            replay open
            replay seek 2.4
            replay mark start
            replay keep "{kept}"
            """);
        var text = File.ReadAllText(kept);
        // The room is named without a folder, which lets the two files be moved together.
        Assert.Contains("load moment.room.json", text);
        Assert.Contains("touch down world 0 -3", text);
        Assert.Contains("touch up world 6 1", text);
        Assert.True(File.Exists(Path.Combine(folder, "moment.room.json")));
        // It runs from any working folder: the room is found beside it.
        var again = SandboxFixture.NewHost();
        var errors = new StringWriter();
        Assert.True(HeadlessRun.Run(again, Scenario.Load(kept), 10, TextWriter.Null, errors) == 0, errors.ToString());
        // One living figure shows that the room brought it back and that the kept script did not
        // spawn a second.
        Assert.Single(again.scene!.objects, o => o.name == "Stick(Clone)" && o.exists);
    }
}
