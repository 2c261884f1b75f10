/*
 * Draws one recorded frame in software at a time. Draw wipes the sample buffer to the background,
 * builds the world-to-sample transform and walks the frame's items in order, so later items cover
 * earlier ones. Untextured sprites and line strips become triangles, while textured sprites are
 * looked up sample by sample, and both paths end in Blend. Downsample then averages the samples
 * into pixels. That array is reused, so a caller must encode or copy it before the next Draw; only
 * the cached sprite cuts carry over between frames.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Draws recorded frames into pixels without the graphics card, for clips made off the main
/// thread: the background, then each sprite's triangles (cut for the size it has in the
/// picture) and each line's strip, blended over what is there, at <see cref="Supersample"/>
/// samples a side per pixel and averaged down. Not thread-safe: one per worker.
/// </summary>
public sealed class FrameRasterizer
{
    /// <summary>Samples along each side of a pixel.</summary>
    public const int Supersample = 2;

    private readonly int _sw, _sh;
    /// <summary>
    /// Row by row from the top, red in the highest byte. The low byte stays 0xFF, which lets Blend
    /// treat whatever lies beneath as opaque.
    /// </summary>
    private readonly uint[] _samples;
    /// <summary>
    /// Triangles by sprite and size step, kept for this object's lifetime so that a sprite is not
    /// cut again on every frame.
    /// </summary>
    private readonly Dictionary<(Sprite, int), SpriteVertex[]> _cuts = new();

    public FrameRasterizer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        this.width = width;
        this.height = height;
        _sw = width * Supersample;
        _sh = height * Supersample;
        _samples = new uint[_sw * _sh];
        pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The last frame drawn: RGBA, the top row first, opaque.</summary>
    public byte[] pixels { get; }

    /// <summary>Draws frame i of the clip as seen from a view centred here, this many world units from its middle to its top.</summary>
    public void Draw(RecordedClip clip, int i, Vector2 centre, float halfHeight)
    {
        var frame = clip.Frame(i);
        Array.Fill(_samples, frame.background | 0xFF);
        // Samples per world unit: with 540 sample rows and a half-height of 5, 540 / 10 = 54. The
        // half-height must be above zero.
        float scale = _sh / (2f * halfHeight);
        // Width follows the picture's own shape, not the frame's recorded aspect, so world units
        // stay square.
        float halfWidth = halfHeight * width / height;
        // World units to sample coordinates, y running down.
        var toSamples = new Matrix3x2(scale, 0, 0, -scale, (halfWidth - centre.X) * scale, (halfHeight + centre.Y) * scale);
        foreach (ref readonly var item in clip.Items(i))
        {
            // The pose applies first, then the view. Line corners are already in world units and
            // need only the view.
            if (item.sprite is { } sprite) DrawSprite(sprite, item.pose * toSamples, item.tint);
            else DrawLine(clip.Corners(i, item), toSamples);
        }
        Downsample();
    }

    private void DrawSprite(Sprite sprite, in Matrix3x2 m, uint tint)
    {
        // All four corners are needed, since under a rotation or flip any of them can be the
        // outermost.
        var min = Vector2.Transform(sprite.boundsMin, m);
        var max = Vector2.Transform(sprite.boundsMax, m);
        var c1 = Vector2.Transform(new Vector2(sprite.boundsMin.X, sprite.boundsMax.Y), m);
        var c2 = Vector2.Transform(new Vector2(sprite.boundsMax.X, sprite.boundsMin.Y), m);
        var lo = Vector2.Min(Vector2.Min(min, max), Vector2.Min(c1, c2));
        var hi = Vector2.Max(Vector2.Max(min, max), Vector2.Max(c1, c2));
        if (hi.X < 0 || hi.Y < 0 || lo.X > _sw || lo.Y > _sh) return;
        var t = PackedColor.Unpack(tint);
        if (sprite.texture is { } texture)
        {
            DrawTexture(sprite, texture, m, t, lo, hi);
            return;
        }
        // Cut for the samples' size: curves as fine as the samples can show.
        float size = MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        // Written as a negated test so that NaN is refused too; it also keeps zero out of the
        // logarithm below.
        if (!(size > 1e-3f)) return;
        // Sizes round up to half powers of two, so nearby zooms share a cut. Size 54 gives 11.51,
        // step 12, and a cut for 64. The small subtraction keeps a size of exactly 64 from
        // slipping to step 13.
        int step = (int)MathF.Ceiling(MathF.Log2(size) * 2f - 1e-4f);
        if (!_cuts.TryGetValue((sprite, step), out var triangles))
        {
            triangles = sprite.TrianglesFor(MathF.Pow(2f, step / 2f));
            _cuts[(sprite, step)] = triangles;
        }
        for (int k = 0; k + 2 < triangles.Length; k += 3)
        {
            var a = triangles[k];
            var b = triangles[k + 1];
            var c = triangles[k + 2];
            Triangle(Vector2.Transform(a.position, m), Vector2.Transform(b.position, m), Vector2.Transform(c.position, m), a.color * t, b.color * t, c.color * t);
        }
    }

    private void DrawLine(ReadOnlySpan<RecordedCorner> corners, in Matrix3x2 toSamples)
    {
        // Four corners make a segment, split into two triangles along the diagonal from the first
        // to the third.
        for (int k = 0; k + 3 < corners.Length; k += 4)
        {
            var p0 = Vector2.Transform(corners[k].position, toSamples);
            var p1 = Vector2.Transform(corners[k + 1].position, toSamples);
            var p2 = Vector2.Transform(corners[k + 2].position, toSamples);
            var p3 = Vector2.Transform(corners[k + 3].position, toSamples);
            var c0 = PackedColor.Unpack(corners[k].color);
            var c1 = PackedColor.Unpack(corners[k + 1].color);
            var c2 = PackedColor.Unpack(corners[k + 2].color);
            var c3 = PackedColor.Unpack(corners[k + 3].color);
            Triangle(p0, p1, p2, c0, c1, c2);
            Triangle(p0, p2, p3, c0, c2, c3);
        }
    }

    /// <summary>A triangle blended over the samples whose centres it covers (top-left rule on its edges).</summary>
    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        // Twice the signed area; positive means clockwise on screen, as y runs down.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (!(MathF.Abs(area) > 1e-8f)) return;
        // Flipped sprites arrive with the opposite winding. Swapping two corners makes the edge
        // tests positive inside, and the colours must swap with them.
        if (area < 0)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            area = -area;
        }
        // Clamping the box to the buffer is what keeps the sample index in range below.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(_sw - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(_sh - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (x0 > x1 || y0 > y1) return;
        // A triangle of one colour is packed once here instead of at each sample.
        bool flat = ca == cb && cb == cc;
        uint flatColour = flat ? Premultiplied(ca, out _) : 0;
        int flatAlpha = flat ? Alpha(ca) : 0;
        if (flat && flatAlpha == 0) return;
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = y * _sw;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                // Each value belongs to the corner opposite its edge. The three add up to the
                // area, so dividing by it gives the corner weights.
                float w0 = Edge(b, c, px, py), w1 = Edge(c, a, px, py), w2 = Edge(a, b, px, py);
                if (!Inside(w0, b, c) || !Inside(w1, c, a) || !Inside(w2, a, b)) continue;
                if (flat)
                {
                    Blend(ref _samples[row + x], flatColour, flatAlpha);
                }
                else
                {
                    float l0 = w0 * inv, l1 = w1 * inv, l2 = 1f - l0 - l1;
                    var col = new Color(ca.r * l0 + cb.r * l1 + cc.r * l2, ca.g * l0 + cb.g * l1 + cc.g * l2, ca.b * l0 + cb.b * l1 + cc.b * l2, ca.a * l0 + cb.a * l1 + cc.a * l2);
                    int alpha = Alpha(col);
                    if (alpha > 0) Blend(ref _samples[row + x], Premultiplied(col, out _), alpha);
                }
            }
        }
    }

    private static float Edge(Vector2 p, Vector2 q, float x, float y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);

    /// <summary>Inside, or on an edge that is a top or a left one (y down, clockwise on screen).</summary>
    private static bool Inside(float w, Vector2 p, Vector2 q)
    {
        if (w > 0) return true;
        if (w < 0) return false;
        var d = q - p;
        // Neighbouring triangles run along a shared edge in opposite directions and this accepts
        // just one of them: (0,0) to (0,4) passes, (0,4) to (0,0) does not. A sample exactly on
        // the seam is thus not blended twice, which would show in translucent shapes.
        return (d.Y == 0 && d.X < 0) || d.Y > 0;
    }

    private static int Alpha(Color c) => PackedColor.Byte(c.a);

    /// <summary>The colour times its alpha, as RGB in the top three bytes.</summary>
    private static uint Premultiplied(Color c, out int alpha)
    {
        alpha = Alpha(c);
        // Uses the rounded alpha, so the colour matches the share Blend removes from beneath.
        float a = alpha / 255f;
        return (uint)PackedColor.Byte(c.r * a) << 24 | (uint)PackedColor.Byte(c.g * a) << 16 | (uint)PackedColor.Byte(c.b * a) << 8;
    }

    private static void Blend(ref uint dst, uint src, int alpha)
    {
        int keep = 255 - alpha;
        // Adding 127 rounds to nearest: 128 at alpha 128 over 200 gives 128 + (200 * 127 + 127) /
        // 255 = 228.
        uint r = (src >> 24) + (uint)(((int)(dst >> 24) * keep + 127) / 255);
        uint g = ((src >> 16) & 255) + (uint)(((int)((dst >> 16) & 255) * keep + 127) / 255);
        uint b = ((src >> 8) & 255) + (uint)(((int)((dst >> 8) & 255) * keep + 127) / 255);
        // A colour channel above 1 can push a sum past 255; the cap stops it spilling into the
        // next channel.
        dst = Math.Min(r, 255u) << 24 | Math.Min(g, 255u) << 16 | Math.Min(b, 255u) << 8 | 0xFF;
    }

    private void DrawTexture(Sprite sprite, Texture texture, in Matrix3x2 m, Color tint, Vector2 lo, Vector2 hi)
    {
        // A pose flattened to no area has no inverse and draws nothing.
        if (!Matrix3x2.Invert(m, out var back)) return;
        var min = sprite.boundsMin;
        var span = sprite.size;
        if (span.X <= 0 || span.Y <= 0) return;
        int x0 = Math.Max(0, (int)lo.X), x1 = Math.Min(_sw - 1, (int)hi.X);
        int y0 = Math.Max(0, (int)lo.Y), y1 = Math.Min(_sh - 1, (int)hi.Y);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Going back from sample to texel leaves no holes, however far the sprite is
                // enlarged or turned. The nearest texel is taken, unfiltered.
                var local = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), back);
                // Local y runs up but texture rows run down, hence the flip.
                float u = (local.X - min.X) / span.X, v = 1f - (local.Y - min.Y) / span.Y;
                // Drops box samples outside a turned sprite; excluding 1 keeps the texel index
                // inside the texture.
                if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                int tx = (int)(u * texture.width), ty = (int)(v * texture.height);
                int at = (ty * texture.width + tx) * 4;
                var px = texture.rgba;
                var col = new Color(px[at] / 255f * tint.r, px[at + 1] / 255f * tint.g, px[at + 2] / 255f * tint.b, px[at + 3] / 255f * tint.a);
                uint pre = Premultiplied(col, out int alpha);
                if (alpha > 0) Blend(ref _samples[y * _sw + x], pre, alpha);
            }
        }
    }

    private void Downsample()
    {
        const int n = Supersample * Supersample;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    int row = (y * Supersample + sy) * _sw + x * Supersample;
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        uint s = _samples[row + sx];
                        r += (int)(s >> 24);
                        g += (int)((s >> 16) & 255);
                        b += (int)((s >> 8) & 255);
                    }
                }
                int at = (y * width + x) * 4;
                // Half the divisor is added to round: samples 255, 255, 0, 0 give (510 + 2) / 4 =
                // 128.
                pixels[at] = (byte)((r + n / 2) / n);
                pixels[at + 1] = (byte)((g + n / 2) / n);
                pixels[at + 2] = (byte)((b + n / 2) / n);
                pixels[at + 3] = 255;
            }
        }
    }
}
