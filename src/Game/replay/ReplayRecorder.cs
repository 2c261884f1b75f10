using System.Numerics;
using System.Runtime.InteropServices;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Keeps what the room drew over the last <see cref="Length"/> seconds of real time, a service
/// of the sandbox scene: each kept frame's camera and background and every sprite (picture, drawn
/// pose, tint) and line (its strip's corners) in drawing order, as the window drew them. Frames
/// come faster than <see cref="MinInterval"/> apart are skipped. The stores grow as the room
/// fills, up to <see cref="MaxItems"/> items and <see cref="MaxCorners"/> corners; past that the
/// oldest frames go first. Nothing is recorded while <see cref="suspended"/> (the replay is open).
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Seconds of real time kept.</summary>
    public const float Length = 10f;

    /// <summary>Shortest time between two kept frames, seconds: at most 80 frames a second are kept.</summary>
    public const float MinInterval = 0.0125f;

    /// <summary>Most sprites and lines held in all frames together, and most line corners.</summary>
    public const int MaxItems = 1 << 20, MaxCorners = 1 << 18;

    /// <summary>Most frames held: ten seconds at the fastest kept rate, and some over.</summary>
    public const int MaxFrames = 1024;

    private const int FirstItems = 1 << 14, FirstCorners = 1 << 12;

    public static readonly int ItemBytes = Marshal.SizeOf<Matrix3x2>() + IntPtr.Size + 8;
    public static readonly int CornerBytes = 12;

    /// <summary>The most memory the stores can hold, bytes.</summary>
    public static long MemoryBound => (long)MaxItems * ItemBytes + (long)MaxCorners * CornerBytes + (long)MaxFrames * RecordedFrame.Bytes;

    private RecordedItem[] _items = new RecordedItem[FirstItems];
    private RecordedCorner[] _corners = new RecordedCorner[FirstCorners];
    private readonly RecordedFrame[] _frames = new RecordedFrame[MaxFrames];
    private int _first, _count, _itemWrite, _cornerWrite;
    private double _clock;
    private float _sinceKept;
    private readonly List<StripVertex> _strip = new();
    private readonly List<RecordedCorner> _frameCorners = new();

    /// <summary>While set, frames are not recorded: the replay shows what is held.</summary>
    public bool suspended { get; set; }

    /// <summary>Real seconds recorded since the scene started (skipped frames included); a frame is stamped with it after its own time is added.</summary>
    public double clock => _clock;

    /// <summary>Frames held now.</summary>
    public int frameCount => _count;

    /// <summary>Memory the stores take now, bytes.</summary>
    public long bytesHeld => (long)_items.Length * ItemBytes + (long)_corners.Length * CornerBytes + (long)_frames.Length * RecordedFrame.Bytes;

    /// <summary>Seconds from the oldest frame held to the end of the newest.</summary>
    public float length => _count == 0 ? 0f : (float)(Newest.clock + Newest.duration - _frames[_first].clock);

    private ref RecordedFrame Newest => ref _frames[(_first + _count - 1) % MaxFrames];

    /// <summary>Forgets every frame held.</summary>
    public void Clear()
    {
        _first = _count = _itemWrite = _cornerWrite = 0;
        _sinceKept = 0;
    }

    /// <summary>
    /// Records the frame just drawn: the world's renderers in drawing order (as the window
    /// collected them) and each sprite's drawn pose by its place in that list.
    /// </summary>
    public void Record(Scene scene, List<DrawItem> items, Func<int, Matrix3x2> spritePose, Vector2 screen)
    {
        if (suspended) return;
        var camera = scene.mainCamera;
        if (camera == null || !camera.gameObject.activeInHierarchy) return;
        float dt = scene.time.unscaledDeltaTime;
        _clock += dt;
        if (_count > 0)
        {
            _sinceKept += dt;
            if (_sinceKept < MinInterval)
            {
                Newest = Newest with { duration = (float)(_clock - Newest.clock) + dt };
                return;
            }
            Newest = Newest with { duration = (float)(_clock - Newest.clock) };
        }
        _sinceKept = 0;

        int wanted = Math.Min(items.Count, MaxItems);
        int itemStart = Place(ref _items, ref _itemWrite, wanted, MaxItems, static f => (f.firstItem, f.itemCount));
        float alpha = scene.physicsAlpha;
        _frameCorners.Clear();
        int n = 0;
        for (int i = 0; i < wanted; i++)
        {
            var r = items[i].renderer;
            if (r is SpriteRenderer sr)
            {
                _items[itemStart + n++] = new RecordedItem(sr.sprite!, spritePose(i), PackedColor.Pack(sr.color));
            }
            else if (r is LineRenderer lr)
            {
                _strip.Clear();
                LineStrip.Build(lr, lr.useWorldSpace ? Matrix3x2.Identity : DrawnPose.Matrix(lr.transform, alpha), _strip);
                if (_strip.Count == 0 || _frameCorners.Count + _strip.Count > MaxCorners) continue;
                _items[itemStart + n++] = new RecordedItem(_frameCorners.Count, _strip.Count);
                foreach (var v in _strip) _frameCorners.Add(new RecordedCorner(v.position, PackedColor.Pack(v.color)));
            }
        }
        int cornerStart = Place(ref _corners, ref _cornerWrite, _frameCorners.Count, MaxCorners, static f => (f.firstCorner, f.cornerCount));
        CollectionsMarshal.AsSpan(_frameCorners).CopyTo(_corners.AsSpan(cornerStart));
        _itemWrite = itemStart + n;
        _cornerWrite = cornerStart + _frameCorners.Count;

        var centre = camera.transform.position.XY();
        var frame = new RecordedFrame(_clock, dt, itemStart, n, cornerStart, _frameCorners.Count, centre, camera.orthographicSize,
            screen.X / MathF.Max(1f, screen.Y), PackedColor.Pack(camera.backgroundColor));
        if (_count == MaxFrames) DropOldest();
        _frames[(_first + _count) % MaxFrames] = frame;
        _count++;
        while (_count > 1 && length > Length + 1e-4f) DropOldest();
    }

    private void DropOldest()
    {
        _first = (_first + 1) % MaxFrames;
        _count--;
    }

    /// <summary>
    /// Where a frame's <paramref name="wanted"/> entries go in a ring store: after the newest,
    /// or from the start when they do not fit before the end. The store grows first while it may;
    /// frames whose entries would be written over are dropped, oldest first.
    /// </summary>
    private int Place<T>(ref T[] store, ref int write, int wanted, int most, Func<RecordedFrame, (int first, int count)> range)
    {
        if (wanted == 0) return write;
        if (store.Length < most && Held(range) + wanted > store.Length) Grow(ref store, ref write, wanted, most, range);
        int at = write;
        bool wrapped = false;
        if (at + wanted > store.Length)
        {
            at = 0;
            wrapped = true;
        }
        while (_count > 0)
        {
            var (first, count) = range(_frames[_first]);
            bool overlaps = count > 0 && first < at + wanted && at < first + count;
            bool beyond = wrapped && count > 0 && first >= write;
            if (!overlaps && !beyond) break;
            DropOldest();
        }
        return at;
    }

    private int Held(Func<RecordedFrame, (int first, int count)> range)
    {
        int held = 0;
        for (int k = 0; k < _count; k++) held += range(_frames[(_first + k) % MaxFrames]).count;
        return held;
    }

    /// <summary>A larger store with the frames' entries packed from its start, oldest first.</summary>
    private void Grow<T>(ref T[] store, ref int write, int wanted, int most, Func<RecordedFrame, (int first, int count)> range)
    {
        int size = store.Length;
        while (size < most && size < Held(range) + wanted) size = (int)Math.Min(most, size * 2L);
        var bigger = new T[size];
        int at = 0;
        bool items = ReferenceEquals(store, _items);
        for (int k = 0; k < _count; k++)
        {
            ref var f = ref _frames[(_first + k) % MaxFrames];
            var (first, count) = range(f);
            Array.Copy(store, first, bigger, at, count);
            f = items ? f with { firstItem = at } : f with { firstCorner = at };
            at += count;
        }
        store = bigger;
        write = at;
    }

    /// <summary>
    /// The frames held, to play back. It reads the stores themselves, so it stays right only
    /// while nothing is recorded: set <see cref="suspended"/> first, and copy what outlives it.
    /// </summary>
    public RecordedClip View()
    {
        var frames = new RecordedFrame[_count];
        for (int k = 0; k < _count; k++) frames[k] = _frames[(_first + k) % MaxFrames];
        return new RecordedClip(_items, _corners, frames);
    }
}
