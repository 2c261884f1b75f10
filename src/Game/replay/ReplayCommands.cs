/*
 * Checks and runs the scenario lines that work the replay and export clips. Check tests a line's
 * words alone, without a scene, and reports a bad one as a ScenarioError with its file and line
 * number; Run reads the same words again without those tests, so a line must have passed Check
 * first. What depends on the moment, such as an open replay, recorded frames or an existing
 * folder, is tested in Run and fails as an InspectorError. Opening and closing go through
 * ReplayControls, as a key press does, while the other replay words act on the Replay service
 * directly.
 */
using System.Globalization;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The scenario commands of the replay: <c>replay</c> opens, closes and works it as the player
/// does, <c>clip FILE START END</c> makes a GIF or an MP4 of recorded seconds and waits for it.
/// </summary>
public static class ReplayCommands
{
    public static readonly ScenarioCommands.Usage Replay = new("replay", "replay [open|close|play|pause|seek SECONDS|speed 1|0.5|0.25|step N|mark start|mark end|view X Y HALFHEIGHT|follow|keep FILE.scn]", 0, 4,
        "open the replay of the last seconds (alone: open or close it, as R does), or work it: play, pause, seek, speed, step frames, mark the clip, look from a view of its own (centre and half-height in world units) or follow the recorded camera, keep the moment as a scenario");

    /// <summary>
    /// The bounds count words after the command: FILE START END make 3, and both option pairs bring
    /// it to 7.
    /// </summary>
    public static readonly ScenarioCommands.Usage Clip = new("clip", "clip FILE.gif|FILE.mp4 START END [width N|window] [fps N]", 3, 7,
        "make a clip of the recorded seconds START to END (on the replay's timeline) at a width (480 by default) and frame rate, and wait until it is written");

    /// <summary>
    /// For a clip line a[0] to a[2] are read with no length test, so the count in Clip must have
    /// been enforced before this is called.
    /// </summary>
    public static void Check(ScenarioLine line, string file)
    {
        var a = line.args;
        ScenarioError Expected(ScenarioCommands.Usage u) => new(file, line.number, $"expected '{u.usage}'");
        static bool Number(string s) => Scenario.TryNumber(s, out _);
        if (line.command == "replay")
        {
            if (a.Length == 0) return;
            // Number stands before Num in each arm because Num throws on text that is no number.
            // An unknown first word, a missing value or an extra one gives false.
            bool ok = a[0] switch
            {
                "open" or "close" or "play" or "pause" or "follow" => a.Length == 1,
                "view" => a.Length == 4 && Number(a[1]) && Number(a[2]) && Number(a[3]) && Math.Abs(Num(a[1])) <= ScenarioCommands.Reach && Math.Abs(Num(a[2])) <= ScenarioCommands.Reach && Num(a[3]) > 0,
                "seek" => a.Length == 2 && Number(a[1]) && Num(a[1]) >= 0,
                "speed" => a.Length == 2 && a[1] is "1" or "0.5" or "0.25",
                "step" => a.Length == 2 && int.TryParse(a[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
                "mark" => a.Length == 2 && a[1] is "start" or "end",
                "keep" => a.Length == 2 && a[1].EndsWith(".scn", StringComparison.OrdinalIgnoreCase) && FileName(a[1]),
                _ => false,
            };
            if (!ok) throw Expected(Replay);
            return;
        }
        if (!(a[0].EndsWith(".gif", StringComparison.OrdinalIgnoreCase) || a[0].EndsWith(".mp4", StringComparison.OrdinalIgnoreCase)) || !FileName(a[0]))
        {
            throw new ScenarioError(file, line.number, $"a clip's name ends in .gif or .mp4, not '{Scenario.Quote(a[0])}'");
        }
        if (!Number(a[1]) || !Number(a[2]) || Num(a[1]) < 0 || Num(a[2]) <= Num(a[1])) throw new ScenarioError(file, line.number, $"a clip runs from a START of 0 or more to a later END; expected '{Clip.usage}'");
        // Options come in pairs from index 3. In "clip a.gif 0 2 width" the length is 4, so the
        // name at 3 has no value at 4 and the line is refused.
        for (int i = 3; i < a.Length; i += 2)
        {
            if (i + 1 >= a.Length) throw Expected(Clip);
            bool ok = a[i] switch
            {
                "width" => a[i + 1] == "window" || (int.TryParse(a[i + 1], out int w) && w >= ClipExport.MinWidth && w <= ClipExport.MaxWidth),
                "fps" => int.TryParse(a[i + 1], out int f) && f >= 1 && f <= 60,
                _ => false,
            };
            if (!ok) throw Expected(Clip);
        }
    }

    /// <summary>
    /// Both accepted endings are four characters long, so a bare ".gif" or ".scn" has no name
    /// before it and fails.
    /// </summary>
    private static bool FileName(string s) => s.Length > 4 && s.IndexOfAny(new[] { '\0', '\n', '\r' }) < 0;

    /// <summary>
    /// Throws on anything but a number; the invariant culture keeps "0.5" the same on every
    /// machine.
    /// </summary>
    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    public static void Run(ScenarioLine line, GameHost host, TextWriter output)
    {
        var scene = host.scene ?? throw new InspectorError("no scene is loaded");
        var controls = scene.mainCamera?.GetComponent<ReplayControls>() ?? throw new InspectorError("only the sandbox has a replay");
        var replay = scene.Service<Replay>()!;
        var a = line.args;
        if (line.command == "clip")
        {
            MakeClip(scene, controls, replay, a, output);
            return;
        }
        if (a.Length == 0)
        {
            controls.onReplayClick();
            // The click toggles, so a closed replay here may mean it was just closed. An empty
            // recorder tells the failed opening apart from that.
            if (!replay.isOpen && replay.recorder.frameCount == 0) throw new InspectorError("nothing has been recorded yet: let a frame pass first");
            return;
        }
        if (a[0] == "open")
        {
            // A click on an open replay would close it, so "open" clicks just when it is closed
            // and can be repeated.
            if (!replay.isOpen) controls.onReplayClick();
            if (!replay.isOpen) throw new InspectorError("nothing has been recorded yet: let a frame pass first");
            return;
        }
        if (a[0] == "close")
        {
            controls.onCloseClick();
            return;
        }
        // The commands below work on an open replay; "keep" relies on it for replay.clip.
        if (!replay.isOpen) throw new InspectorError($"'replay {a[0]}' needs the replay open: 'replay open' first");
        switch (a[0])
        {
            case "play": replay.playing = true; break;
            case "pause": replay.playing = false; break;
            case "seek": replay.Seek(Num(a[1])); break;
            case "speed": replay.SetSpeed(Num(a[1])); break;
            case "step": replay.Step(int.Parse(a[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)); break;
            case "mark" when a[1] == "start": replay.MarkStart(); break;
            // Takes "mark end": "start" is caught by the case above, and Check lets no other word
            // through.
            case "mark": replay.MarkEnd(); break;
            case "follow": replay.FollowCamera(); break;
            case "view": replay.MoveView(new System.Numerics.Vector2(Num(a[1]), Num(a[2])), Num(a[3])); break;
            case "keep":
                FolderMustExist(a[1]);
                // An existing file is replaced only if its first line marks it as a kept moment,
                // so a mistyped name can't destroy a handwritten scenario.
                if (File.Exists(a[1]) && !LooksLikeScenario(a[1])) throw new InspectorError($"{a[1]} exists and is not a scenario; it is left alone");
                var (start, end) = replay.Span;
                scene.Service<ActionLog>()!.Write(a[1], replay.clip!, start, end);
                break;
        }
    }

    private static void MakeClip(Scene scene, ReplayControls controls, Replay replay, string[] a, TextWriter output)
    {
        string path = a[0];
        var format = path.EndsWith(".gif", StringComparison.OrdinalIgnoreCase) ? ClipFormat.Gif : ClipFormat.Mp4;
        if (format == ClipFormat.Mp4 && controls.ffmpeg == null) throw new InspectorError("an MP4 needs an ffmpeg program on the path, and there is none");
        FolderMustExist(path);
        if (File.Exists(path) && !LooksLikeClip(path)) throw new InspectorError($"{path} exists and is not a GIF or an MP4; it is left alone");
        // With the replay closed, View reads the recorder's stores in place, so no frame may be
        // recorded while the clip is being read.
        var clip = replay.clip ?? replay.recorder.View();
        if (clip.frameCount == 0) throw new InspectorError("nothing has been recorded yet: let a frame pass first");
        // END is cut to the recording. With 8 s held, "5 20" gives 5 to 8, while "9 12" gives an
        // end of 8 before its start and fails below.
        float start = Num(a[1]), end = Math.Min(Num(a[2]), clip.length);
        if (start >= end) throw new InspectorError($"the recording is {clip.length.ToString("0.###", CultureInfo.InvariantCulture)} s long; the clip would start at or after its end");
        int width = 480;
        int? fps = null;
        // A repeated option passes Check, and the last one wins.
        for (int i = 3; i + 1 < a.Length; i += 2)
        {
            if (a[i] == "width") width = a[i + 1] == "window" ? (int)scene.screenSize.X : int.Parse(a[i + 1], CultureInfo.InvariantCulture);
            else fps = int.Parse(a[i + 1], CultureInfo.InvariantCulture);
        }
        var (centre, halfHeight) = replay.isOpen ? replay.View : (default, 1f);
        // With the replay closed the clip follows the recorded camera; open, it takes the replay's
        // present view.
        var view = new ClipExport.ClipView(!replay.isOpen || replay.followsCamera, centre, halfHeight);
        var export = ClipExport.Start(clip, start, end, width, format, Path.GetFullPath(path), view, controls.ffmpeg, fps);
        // Blocks the calling thread until the export ends, so the scenario's next line can count
        // on the file.
        export.task.Wait();
        if (export.state != ExportState.Done) throw new InspectorError($"the clip could not be made: {export.error ?? export.state.ToString()}");
    }

    private static void FolderMustExist(string path)
    {
        // The full path gives a bare name the current folder. A root has no parent, so it becomes
        // "" and is refused.
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        if (!Directory.Exists(folder)) throw new InspectorError($"the folder {folder} does not exist (it is not created)");
    }

    /// <summary>A GIF starts "GIF8"; an MP4 has "ftyp" at its fifth byte.</summary>
    public static bool LooksLikeClip(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            var head = new byte[8];
            // The count read guards both tests: an empty or three-byte file matches neither, so
            // MakeClip won't overwrite it.
            int n = f.Read(head);
            return (n >= 4 && head.AsSpan(0, 4).SequenceEqual("GIF8"u8)) || (n >= 8 && head.AsSpan(4, 4).SequenceEqual("ftyp"u8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that can't be read counts as no clip and is left alone.
            return false;
        }
    }

    private static bool LooksLikeScenario(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            // An empty file gives a null line, which compares as false. Changing this prefix would
            // make "keep" refuse files that begin with the old one.
            return reader.ReadLine()?.StartsWith("# A moment kept from the replay", StringComparison.Ordinal) == true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
