using System.Globalization;
using System.Numerics;
using System.Text;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The player's actions over the last seconds, a service of the sandbox scene, to keep a
/// moment as a scenario: touches on the room (as world points), clicks on the interface's
/// buttons, copies spawned from the inventory, the pause and the slow motion; each stamped
/// with the recorder's clock, so it lines up with the recorded frames. The room is captured
/// when the log starts and every <see cref="SnapshotEvery"/> seconds, so a scenario can start from the room as it was.
/// </summary>
public sealed class ActionLog
{
    /// <summary>Seconds between two captures of the room.</summary>
    public const float SnapshotEvery = 2f;

    /// <summary>Seconds of actions and rooms kept: the recording's length and one capture more.</summary>
    public const float Keep = ReplayRecorder.Length + SnapshotEvery + 1f;

    /// <summary>Most actions kept.</summary>
    public const int MaxActions = 20000;

    private readonly LinkedList<(double clock, string line)> _actions = new();
    private readonly List<(double clock, RoomSnapshot room, Vector2? finger)> _rooms = new();
    private double _lastRoom = double.NegativeInfinity;

    private enum Finger { None, Room, Interface }

    private Finger _finger;
    private GameObject? _pressed;
    private readonly HashSet<GameObject> _listed = new(ReferenceEqualityComparer.Instance);
    private bool _paused, _slow, _started;

    /// <summary>How many actions are held.</summary>
    public int count => _actions.Count;

    /// <summary>Looks at this frame's input and room; call once a frame, before the frame's clock is recorded.</summary>
    /// <param name="clock">The clock the recorder gives the frame being run.</param>
    public void Observe(Scene scene, double clock)
    {
        var input = scene.input;
        var cam = scene.mainCamera;
        var d = scene.Controller();
        if (cam == null || d == null) return;
        if (!_started)
        {
            _started = true;
            _paused = scene.time.paused;
            _slow = scene.time.playerScale < 1f;
            foreach (var o in d.globalList) _listed.Add(o);
        }
        if (clock - _lastRoom >= SnapshotEvery)
        {
            Vector2? finger = _finger == Finger.Room && input.touchCount > 0 ? cam.ScreenToWorldPoint(input.GetTouch(0).position) : null;
            _rooms.Add((clock, RoomSnapshot.Capture(scene), finger));
            _lastRoom = clock;
        }
        while (_rooms.Count > 1 && clock - _rooms[1].clock > Keep) _rooms.RemoveAt(0);
        while (_actions.Count > 0 && (clock - _actions.First!.Value.clock > Keep || _actions.Count > MaxActions)) _actions.RemoveFirst();

        Spawns(scene, d, clock);
        Touches(scene, cam, clock);
        if (scene.time.paused != _paused)
        {
            _paused = scene.time.paused;
            Add(clock, _paused ? "pause on" : "pause off");
        }
        bool slow = scene.time.playerScale < 1f;
        if (slow != _slow)
        {
            _slow = slow;
            Add(clock, slow ? "slow on" : "slow off");
        }
    }

    private void Add(double clock, string line) => _actions.AddLast((clock, line));

    /// <summary>Copies the player spawned since the last look: new entries of the list that the finger holds or that came with a touch on the interface.</summary>
    private void Spawns(Scene scene, display d, double clock)
    {
        foreach (var o in d.globalList)
        {
            if (!_listed.Add(o) || !o.Exists()) continue;
            bool held = ReferenceEquals(d.pressedInst, o);
            if (!held && _finger != Finger.Interface) continue;
            if (RoomSnapshot.TemplateOf(o) is not { } template) continue;
            var p = o.transform.position;
            Add(clock, $"spawn {template.name} {N(p.X)} {N(p.Y)} {N(o.transform.angle)}");
            if (held && scene.input.touchCount > 0 && scene.mainCamera is { } cam)
            {
                var w = cam.ScreenToWorldPoint(scene.input.GetTouch(0).position);
                Add(clock, $"touch down world {N(w.X)} {N(w.Y)}");
                _finger = Finger.Room;
            }
        }
        if (_listed.Count > 4 * d.globalList.Count + 64) _listed.RemoveWhere(o => !o.Exists());
    }

    private void Touches(Scene scene, Camera cam, double clock)
    {
        var input = scene.input;
        if (input.touchCount == 0) return;
        var touch = input.GetTouch(0);
        var world = cam.ScreenToWorldPoint(touch.position);
        var target = scene.pointerTarget;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (target?.GetComponent<RectTransform>() != null)
                {
                    _finger = Finger.Interface;
                    _pressed = target;
                }
                else
                {
                    _finger = Finger.Room;
                    Add(clock, $"touch down world {N(world.X)} {N(world.Y)}");
                }
                break;
            case TouchPhase.Moved:
                if (_finger == Finger.Room) Add(clock, $"touch move world {N(world.X)} {N(world.Y)}");
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (_finger == Finger.Room)
                {
                    Add(clock, $"touch up world {N(world.X)} {N(world.Y)}");
                }
                else if (_finger == Finger.Interface && _pressed != null && ReferenceEquals(target, _pressed) && _pressed.GetComponent<Button>() is { } button
                    && button.handlerName != nameof(ReplayControls.onReplayClick))
                {
                    Add(clock, Click(scene, _pressed));
                }
                _finger = Finger.None;
                _pressed = null;
                break;
        }
    }

    /// <summary>A click line that finds this object: its name, and its place among objects of that name when it is not the first.</summary>
    private static string Click(Scene scene, GameObject o)
    {
        int n = 0;
        while (scene.Find(o.name, n) is { } other && !ReferenceEquals(other, o)) n++;
        return n == 0 ? $"click {Quote(o.name)}" : $"click {Quote(o.name)} {n}";
    }

    private static string Quote(string name) => name.Contains(' ') || name.Contains('#') ? $"\"{name}\"" : name;

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The actions kept, as scenario lines with the waits between them, oldest first: what a crash
    /// report shows of the last seconds before it. Null when there are none.
    /// </summary>
    public string? Recent()
    {
        if (_actions.Count == 0) return null;
        var sb = new StringBuilder();
        double cursor = _actions.First!.Value.clock;
        foreach (var (clock, line) in _actions)
        {
            if (clock - cursor > 1e-4) sb.AppendLine($"wait {N((float)(clock - cursor))}");
            cursor = Math.Max(cursor, clock);
            sb.AppendLine(line);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes the actions from the last capture of the room before <paramref name="start"/> up
    /// to <paramref name="end"/> (seconds on the clip's timeline) as a scenario that first loads
    /// that room, saved beside it: what the room held then (things spawned from the console, by a
    /// script or before the recording) cannot be told from the actions alone.
    /// </summary>
    public void Write(string path, RecordedClip clip, float start, float end)
    {
        if (clip.frameCount == 0) throw new ArgumentException("nothing has been recorded");
        double origin = clip.Frame(0).clock;
        double from = origin + start, to = origin + end;
        var room = _rooms.LastOrDefault(r => r.clock <= from + 1e-6);
        if (room == default) room = _rooms.FirstOrDefault();
        if (room.room == null) throw new ArgumentException("the room has not been captured yet");
        var sb = new StringBuilder();
        sb.AppendLine($"# A moment kept from the replay on {DateTime.Now:yyyy-MM-dd HH:mm}: {end - start:0.0} s of the player's actions.");
        sb.AppendLine("# Run it with: --scenario THIS-FILE (a saved room it loads lies beside it).");
        float frame = MedianFrame(clip);
        sb.AppendLine($"frametime {N(frame)}");
        double cursor = room.clock;
        string roomFile = Path.ChangeExtension(path, ".room.json");
        RoomFile.Save(roomFile, room.room);
        sb.AppendLine($"load {Quote(Path.GetFileName(roomFile))}");
        if (room.finger is { } f)
        {
            sb.AppendLine($"touch down world {N(f.X)} {N(f.Y)}");
            cursor += frame;
        }
        foreach (var (clock, line) in _actions)
        {
            if (clock < room.clock - 1e-6 || clock > to + 1e-6) continue;
            if (clock - cursor > 1e-4) sb.AppendLine($"wait {N((float)(clock - cursor))}");
            cursor = Math.Max(cursor, clock);
            sb.AppendLine(line);
            if (line.StartsWith("touch", StringComparison.Ordinal)) cursor += frame;
        }
        if (to - cursor > 1e-4) sb.AppendLine($"wait {N((float)(to - cursor))}");
        File.WriteAllText(path, sb.ToString());
    }

    private static float MedianFrame(RecordedClip clip)
    {
        var d = new float[clip.frameCount];
        for (int i = 0; i < d.Length; i++) d[i] = clip.Frame(i).duration;
        Array.Sort(d);
        return Math.Clamp(d[d.Length / 2], 1f / 240f, 0.1f);
    }
}
