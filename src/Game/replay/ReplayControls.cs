using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The replay as the player works it, on the sandbox camera: R or the replay button opens it
/// and R or Esc closes it; Space plays and pauses, the arrow keys step a frame; the timeline
/// scrubs; a press on the picture pans it, the wheel zooms it. Clips are marked on the
/// timeline and made into a GIF or an MP4 in the pictures folder, or kept as a scenario.
/// </summary>
public sealed class ReplayControls : Behaviour
{
    public const string FilePrefix = "Stick Sandbox";

    /// <summary>Half-height change per wheel notch in the replay, world units.</summary>
    public const float WheelStep = 0.6f;

    public GameObject? canvas, view, progress, gifButton, mp4Button, scenarioButton, followButton;
    public RectTransform? timeline, playhead, span, startMark, endMark, progressFill;
    public Text? timeText, widthText, message, progressText;
    public Image? playIcon;
    public Image[] speedPlates = Array.Empty<Image>();

    /// <summary>The clip's width: 480, 720, or 0 for the window's.</summary>
    public int clipWidth = 480;

    /// <summary>The export under way or last finished; null before the first.</summary>
    public ClipExport? export { get; private set; }

    /// <summary>An ffmpeg program on the path: MP4 is offered only with one.</summary>
    public string? ffmpeg;

    /// <summary>Where clips and kept scenarios go; the pictures folder when not set.</summary>
    public string? folder;

    private Replay? _replay;
    private bool _scrubbing;
    private Vector2? _grabbed;
    private bool _reported = true;

    public bool replayOpen => Replay.isOpen;

    private Replay Replay => _replay ??= scene.Service<Replay>()!;

    public override void Awake() => ffmpeg = FfmpegWriter.Find();

    public override void Update()
    {
        var r = Replay;
        if (!r.isOpen)
        {
            scene.Service<ActionLog>()?.Observe(scene, r.recorder.clock + scene.time.unscaledDeltaTime);
            if (!Input.keyboardCaptured && !Input.controlHeld && Input.GetKeyDown(Key.R)) onReplayClick();
        }
        else
        {
            if (Input.GetKeyDown(Key.Escape) || (Input.GetKeyDown(Key.R) && !Input.controlHeld))
            {
                onCloseClick();
                // The key that closed the replay is no one else's this frame.
                Input.keyboardCaptured = true;
            }
            else
            {
                if (Input.GetKeyDown(Key.Space)) onPlayClick();
                if (Input.GetKeyDown(Key.Left)) onStepBackClick();
                if (Input.GetKeyDown(Key.Right)) onStepClick();
                Pointer(r);
                r.Advance(scene.time.unscaledDeltaTime);
            }
        }
        Show(r);
    }

    /// <summary>Opens the replay, or closes it when open.</summary>
    public void onReplayClick()
    {
        var r = Replay;
        if (r.isOpen)
        {
            onCloseClick();
            return;
        }
        if (!r.Open(scene.time)) return;
        Input.modeHasKeys = true;
        canvas?.SetActive(true);
        Say("");
    }

    public void onCloseClick()
    {
        Replay.Close(scene.time);
        Input.modeHasKeys = false;
        _scrubbing = false;
        _grabbed = null;
        // The canvas stays while an export runs, to show how far it is.
        if (export is not { state: ExportState.Running }) canvas?.SetActive(false);
    }

    public void onPlayClick() => Replay.TogglePlay();
    public void onStepClick() => Replay.Step(1);
    public void onStepBackClick() => Replay.Step(-1);
    public void onSpeedNormalClick() => Replay.SetSpeed(1f);
    public void onSpeedHalfClick() => Replay.SetSpeed(0.5f);
    public void onSpeedQuarterClick() => Replay.SetSpeed(0.25f);
    public void onMarkStartClick() => Replay.MarkStart();
    public void onMarkEndClick() => Replay.MarkEnd();
    public void onFollowClick() => Replay.FollowCamera();

    /// <summary>480, 720, the window's width, and round again.</summary>
    public void onWidthClick() => clipWidth = clipWidth switch { 480 => 720, 720 => 0, _ => 480 };

    public void onGifClick() => StartExport(ClipFormat.Gif);

    public void onMp4Click()
    {
        if (ffmpeg != null) StartExport(ClipFormat.Mp4);
    }

    public void onCancelExportClick() => export?.Cancel();

    /// <summary>Keeps the moment as a scenario file, with the room it starts from beside it when needed.</summary>
    public void onScenarioClick()
    {
        var r = Replay;
        if (!r.isOpen) return;
        try
        {
            string dir = Folder();
            Directory.CreateDirectory(dir);
            var path = PicturesFolder.DatedName(dir, FilePrefix, DateTime.Now, ".scn");
            var (start, end) = r.Span;
            scene.Service<ActionLog>()!.Write(path, r.clip!, start, end);
            Say($"Kept the moment as a scenario: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say($"The scenario could not be written: {e.Message}");
        }
    }

    private string Folder() => folder ?? PicturesFolder.Find();

    /// <summary>The clip's width in pixels: the chosen one, or the window's.</summary>
    public int ClipPixels => clipWidth > 0 ? clipWidth : (int)scene.screenSize.X;

    private void StartExport(ClipFormat format)
    {
        var r = Replay;
        if (!r.isOpen || export is { state: ExportState.Running }) return;
        var (start, end) = r.Span;
        if (!(end > start)) return;
        try
        {
            string dir = Folder();
            var path = PicturesFolder.DatedName(dir, FilePrefix, DateTime.Now, format == ClipFormat.Gif ? ".gif" : ".mp4");
            var (centre, halfHeight) = r.View;
            export = ClipExport.Start(r.clip!, start, end, ClipPixels, format, path, new ClipExport.ClipView(r.followsCamera, centre, halfHeight), ffmpeg);
            _reported = false;
            Say("");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say($"The clip could not be made: {e.Message}");
        }
    }

    private void Say(string text)
    {
        if (message != null && message.text != text) message.text = text;
    }

    /// <summary>Scrubbing on the timeline, panning with a press on the picture or the pan button, zooming with the wheel.</summary>
    private void Pointer(Replay r)
    {
        var target = scene.pointerTarget;
        bool onView = view != null && target == view;
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                _scrubbing = timeline != null && target != null && target.transform.IsChildOf(timeline.transform);
                _grabbed = onView ? ToWorld(r, touch.position) : null;
            }
            if (_scrubbing && timeline != null)
            {
                var rect = timeline.screenRect;
                float f = rect.size.X > 0 ? Math.Clamp((touch.position.X - rect.min.X) / rect.size.X, 0f, 1f) : 0f;
                r.playing = false;
                r.Seek(f * r.length);
            }
            else if (_grabbed is { } grabbed)
            {
                Pan(r, grabbed, touch.position);
            }
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _scrubbing = false;
                _grabbed = null;
            }
        }
        else if (Input.panButton && Input.pointerPresent)
        {
            if (_grabbed is { } grabbed) Pan(r, grabbed, Input.pointerPosition);
            else _grabbed = ToWorld(r, Input.pointerPosition);
        }
        else
        {
            _grabbed = null;
        }

        if (onView && Input.scrollDelta != 0 && Input.pointerPresent)
        {
            var (centre, halfHeight) = r.View;
            var before = ToWorld(r, Input.pointerPosition);
            float size = Math.Clamp(halfHeight - Input.scrollDelta * WheelStep * MathF.Max(1f, halfHeight / 10f), DesktopControls.MinHalfHeight / 2f, 40f);
            r.MoveView(centre, size);
            var after = ToWorld(r, Input.pointerPosition);
            r.MoveView(centre + before - after, size);
        }
    }

    private void Pan(Replay r, Vector2 grabbed, Vector2 screen)
    {
        var (centre, halfHeight) = r.View;
        var under = ToWorld(r, screen);
        if (under != grabbed) r.MoveView(centre + grabbed - under, halfHeight);
    }

    /// <summary>A screen point in the replay's world, as its view shows it now.</summary>
    private Vector2 ToWorld(Replay r, Vector2 screen)
    {
        var (centre, halfHeight) = r.View;
        var size = scene.screenSize;
        float unitsPerPixel = 2f * halfHeight / MathF.Max(1f, size.Y);
        return centre + (screen - size / 2f) * unitsPerPixel;
    }

    private void Show(Replay r)
    {
        ShowExport();
        if (canvas != null && canvas.activeSelf)
        {
            // With the replay closed, an export's progress stays in view and the room takes the pointer.
            foreach (var child in canvas.transform.children)
            {
                var o = child.gameObject;
                if (o != progress && o != message?.gameObject && o.activeSelf != r.isOpen) o.SetActive(r.isOpen);
            }
        }
        if (!r.isOpen) return;
        float length = MathF.Max(1e-3f, r.length);
        if (playIcon != null)
        {
            var icon = r.playing ? DeskIcons.Pause() : DeskIcons.Resume();
            if (playIcon.sprite != icon) playIcon.sprite = icon;
        }
        for (int i = 0; i < speedPlates.Length && i < Replay.Speeds.Length; i++)
        {
            var c = Replay.Speeds[i] == r.speed ? ReplayInterface.LitPlate : Icons.Plate;
            if (speedPlates[i].color != c) speedPlates[i].color = c;
        }
        SetAnchorX(playhead, r.position / length, r.position / length);
        var (start, end) = r.Span;
        SetAnchorX(span, start / length, end / length);
        ShowMark(startMark, r.markStart, length);
        ShowMark(endMark, r.markEnd, length);
        if (timeText != null)
        {
            string t = $"{r.position:0.00} / {r.length:0.0} s";
            if (timeText.text != t) timeText.text = t;
        }
        if (widthText != null)
        {
            string w = clipWidth > 0 ? $"{clipWidth} px" : $"{(int)scene.screenSize.X} px";
            if (widthText.text != w) widthText.text = w;
        }
        if (mp4Button != null && mp4Button.activeSelf != (ffmpeg != null)) mp4Button.SetActive(ffmpeg != null);
        if (followButton != null && followButton.activeSelf == r.followsCamera) followButton.SetActive(!r.followsCamera);
        bool free = export is not { state: ExportState.Running };
        foreach (var b in new[] { gifButton, mp4Button })
        {
            if (b?.GetComponent<Button>() is { } button && button.interactable != free) button.interactable = free;
        }
    }

    private void ShowExport()
    {
        if (export == null) return;
        bool running = export.state == ExportState.Running;
        if (progress != null && progress.activeSelf != running) progress.SetActive(running);
        if (running)
        {
            int percent = (int)(export.progress * 100);
            string what = export.format == ClipFormat.Gif ? "GIF" : "MP4";
            string label = $"Making the {what}: {percent} %";
            if (progressText != null && progressText.text != label) progressText.text = label;
            if (progressFill != null)
            {
                var a = new Vector2(export.progress, 1);
                if (progressFill.anchorMax != a) progressFill.anchorMax = a;
            }
            return;
        }
        if (_reported) return;
        _reported = true;
        Say(export.state switch
        {
            ExportState.Done => $"Saved the clip to {export.path}",
            ExportState.Cancelled => "The export was cancelled; no file was written.",
            _ => $"The clip could not be made: {export.error}",
        });
        if (!Replay.isOpen) canvas?.SetActive(false);
    }

    private static void SetAnchorX(RectTransform? rt, float from, float to)
    {
        if (rt == null) return;
        var min = new Vector2(Math.Clamp(from, 0f, 1f), rt.anchorMin.Y);
        var max = new Vector2(Math.Clamp(to, 0f, 1f), rt.anchorMax.Y);
        if (rt.anchorMin != min) rt.anchorMin = min;
        if (rt.anchorMax != max) rt.anchorMax = max;
    }

    private static void ShowMark(RectTransform? mark, float? at, float length)
    {
        if (mark == null) return;
        bool on = at.HasValue;
        if (mark.gameObject.activeSelf != on) mark.gameObject.SetActive(on);
        if (at is float t) SetAnchorX(mark, t / length, t / length);
    }

    public override void OnDestroy()
    {
        export?.Cancel();
    }
}
