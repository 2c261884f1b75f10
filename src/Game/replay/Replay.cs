using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The instant replay, a service of the sandbox scene: while open, the room's time stands still
/// and the recorded frames play back in its place at a chosen speed, through the recorded
/// camera or, once the player pans or zooms, a view of their own. Closing puts the room's pause
/// back as it was and recording goes on.
/// </summary>
public sealed class Replay
{
    /// <summary>Speeds the replay offers: normal, half and quarter.</summary>
    public static readonly float[] Speeds = { 1f, 0.5f, 0.25f };

    public Replay(ReplayRecorder recorder) => this.recorder = recorder;

    public ReplayRecorder recorder { get; }

    /// <summary>The replay's own canvas: the only interface drawn while it is open.</summary>
    public GameObject? canvas { get; set; }

    /// <summary>The frames played back; null while closed.</summary>
    public RecordedClip? clip { get; private set; }

    public bool isOpen => clip != null;

    /// <summary>Seconds from the start of the clip.</summary>
    public float position { get; private set; }

    public bool playing { get; set; }

    /// <summary>1, 0.5 or 0.25.</summary>
    public float speed { get; private set; } = 1f;

    /// <summary>The marked start and end of a clip to keep, seconds; null while not marked.</summary>
    public float? markStart { get; private set; }
    public float? markEnd { get; private set; }

    /// <summary>The view follows the recorded camera until the player pans or zooms.</summary>
    public bool followsCamera { get; private set; } = true;

    private Vector2 _centre;
    private float _halfHeight;
    private bool _wasPaused;

    /// <summary>The frame showing now.</summary>
    public int frame => clip == null ? -1 : clip.FrameAt(position);

    public float length => clip?.length ?? 0f;

    /// <summary>Opens the replay at its start, playing; false when nothing has been recorded yet.</summary>
    public bool Open(GameTime time)
    {
        if (isOpen) return true;
        if (recorder.frameCount == 0) return false;
        recorder.suspended = true;
        clip = recorder.View();
        _wasPaused = time.paused;
        time.paused = true;
        position = 0f;
        playing = true;
        speed = 1f;
        markStart = markEnd = null;
        followsCamera = true;
        return true;
    }

    /// <summary>Closes the replay: the room's pause is put back as it was and recording goes on.</summary>
    public void Close(GameTime time)
    {
        if (!isOpen) return;
        clip = null;
        time.paused = _wasPaused;
        recorder.suspended = false;
    }

    /// <summary>Moves the playback on by real seconds at the chosen speed; it stops at the end.</summary>
    public void Advance(float realSeconds)
    {
        if (clip == null || !playing) return;
        position += realSeconds * speed;
        if (position >= EndPosition)
        {
            position = EndPosition;
            playing = false;
        }
    }

    /// <summary>Where the last frame starts: the playhead's end stop.</summary>
    private float EndPosition => clip == null || clip.frameCount == 0 ? 0f : clip.StartOf(clip.frameCount - 1);

    /// <summary>Play, or pause; play at the end starts again from the start (the marked start when there is one).</summary>
    public void TogglePlay()
    {
        if (clip == null) return;
        if (!playing && position >= EndPosition) position = markStart ?? 0f;
        playing = !playing;
    }

    public void Seek(float seconds)
    {
        if (clip == null) return;
        position = Math.Clamp(seconds, 0f, EndPosition);
    }

    /// <summary>Pauses and moves by whole frames (back when negative).</summary>
    public void Step(int frames)
    {
        if (clip == null || clip.frameCount == 0) return;
        playing = false;
        int i = Math.Clamp(frame + frames, 0, clip.frameCount - 1);
        position = clip.StartOf(i);
    }

    public void SetSpeed(float s)
    {
        if (Array.IndexOf(Speeds, s) < 0) throw new ArgumentOutOfRangeException(nameof(s), $"the replay plays at 1, 0.5 or 0.25, not {s}");
        speed = s;
    }

    /// <summary>Marks the clip's start (or end) at the playhead; a start after the end (or an end before the start) clears the other mark.</summary>
    public void MarkStart()
    {
        markStart = position;
        if (markEnd is float e && e <= position) markEnd = null;
    }

    public void MarkEnd()
    {
        markEnd = Math.Max(position, clip?.frameCount > 0 ? Math.Min(length, position + clip.Frame(frame).duration) : position);
        if (markStart is float s && s >= markEnd) markStart = null;
    }

    public void ClearMarks() => markStart = markEnd = null;

    /// <summary>The span to keep: the marks, or the whole replay where one is missing.</summary>
    public (float start, float end) Span => (markStart ?? 0f, markEnd ?? length);

    /// <summary>Where the replay is seen from now: the recorded camera, or the player's own view.</summary>
    public (Vector2 centre, float halfHeight) View
    {
        get
        {
            if (!followsCamera || clip == null || clip.frameCount == 0) return (_centre, _halfHeight);
            var f = clip.Frame(frame);
            return (f.camera, f.halfHeight);
        }
    }

    /// <summary>The player's own view from now on: panned by a world offset and zoomed to a half-height.</summary>
    public void MoveView(Vector2 centre, float halfHeight)
    {
        followsCamera = false;
        _centre = centre;
        _halfHeight = Math.Clamp(halfHeight, 1f, 60f);
    }

    /// <summary>Back to the recorded camera.</summary>
    public void FollowCamera() => followsCamera = true;
}
