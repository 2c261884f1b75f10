namespace Sandbox.Game;

/// <summary>
/// Recorded frames to play back or export: each frame's camera, items and corners. Times are
/// seconds from the first frame's start.
/// </summary>
public sealed class RecordedClip
{
    private readonly RecordedItem[] _items;
    private readonly RecordedCorner[] _corners;
    private readonly RecordedFrame[] _frames;

    internal RecordedClip(RecordedItem[] items, RecordedCorner[] corners, RecordedFrame[] frames)
    {
        _items = items;
        _corners = corners;
        _frames = frames;
    }

    public int frameCount => _frames.Length;

    public RecordedFrame Frame(int i) => _frames[i];

    public ReadOnlySpan<RecordedItem> Items(int i) => _items.AsSpan(_frames[i].firstItem, _frames[i].itemCount);

    /// <summary>A line item's corners in frame i.</summary>
    public ReadOnlySpan<RecordedCorner> Corners(int i, in RecordedItem line) => _corners.AsSpan(_frames[i].firstCorner + line.firstCorner, line.cornerCount);

    /// <summary>When frame i starts showing.</summary>
    public float StartOf(int i) => _frames.Length == 0 ? 0f : (float)(_frames[i].clock - _frames[0].clock);

    /// <summary>Seconds from the first frame's start to the end of the last.</summary>
    public float length => _frames.Length == 0 ? 0f : StartOf(_frames.Length - 1) + _frames[^1].duration;

    /// <summary>The frame showing at time t (clamped to the clip).</summary>
    public int FrameAt(float t)
    {
        int lo = 0, hi = _frames.Length - 1;
        if (hi < 0) return -1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (StartOf(mid) <= t + 1e-5f) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The frames showing from <paramref name="start"/> to <paramref name="end"/>, in stores of their own.</summary>
    public RecordedClip Copy(float start, float end)
    {
        if (_frames.Length == 0) return this;
        int a = FrameAt(start), b = Math.Max(a, FrameAt(Math.Max(start, end - 1e-4f)));
        int items = 0, corners = 0;
        for (int i = a; i <= b; i++)
        {
            items += _frames[i].itemCount;
            corners += _frames[i].cornerCount;
        }
        var itemCopy = new RecordedItem[items];
        var cornerCopy = new RecordedCorner[corners];
        var frames = new RecordedFrame[b - a + 1];
        int ia = 0, ca = 0;
        for (int i = a; i <= b; i++)
        {
            var f = _frames[i];
            Array.Copy(_items, f.firstItem, itemCopy, ia, f.itemCount);
            Array.Copy(_corners, f.firstCorner, cornerCopy, ca, f.cornerCount);
            frames[i - a] = f with { firstItem = ia, firstCorner = ca };
            ia += f.itemCount;
            ca += f.cornerCount;
        }
        // The first frame shown may have started before the cut; the copy starts at the cut.
        double shift = start - StartOf(a);
        if (shift > 0)
        {
            frames[0] = frames[0] with { clock = frames[0].clock + shift, duration = (float)Math.Max(1e-4, frames[0].duration - shift) };
        }
        if (b - a + 1 > 0)
        {
            float lastEnd = (float)(frames[^1].clock - frames[0].clock) + frames[^1].duration;
            float over = lastEnd - (end - start);
            if (over > 0) frames[^1] = frames[^1] with { duration = Math.Max(1e-4f, frames[^1].duration - over) };
        }
        return new RecordedClip(itemCopy, cornerCopy, frames);
    }
}
