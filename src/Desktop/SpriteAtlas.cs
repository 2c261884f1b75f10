using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Sandbox.Platform;
using Sprite = Sandbox.Platform.Sprite;
using SpriteVertex = Sandbox.Platform.SpriteVertex;

namespace Sandbox.Desktop;

/// <summary>
/// Vector sprites drawn once into a few large textures, at the size they have on screen, so a
/// sprite costs one textured quad however many triangles its picture has, and quads from one
/// page go to the graphics card together. Each picture is drawn at twice its size and averaged
/// down, four samples a pixel, so its edges stay smooth at every zoom; pixels hold colour
/// multiplied by coverage, which keeps edges free of dark fringes when they are filtered.
/// Pictures asked for with <see cref="Request"/> are made together by <see cref="MakeRequested"/>,
/// before the frame is drawn: switching the drawing target is what costs, so a zoom to a new
/// size pays for it twice, not twice per picture; and a sprite that has a picture at another
/// size is drawn from it, scaled, while its new one waits its turn among a few a frame. When the pages are full they are emptied and
/// refilled from what is drawn next. All pages are made with the first pictures, colour only,
/// so the atlas takes the memory it will ever take at once instead of rising a page at a time.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>Sprites larger than this on screen, in pixels, are drawn from their triangles.</summary>
    public const int LargestPicture = 384;

    private const int PageSize = 2048;
    private const int MostPages = 4;

    /// <summary>Empty pixels around each picture, so filtering never reaches a neighbour.</summary>
    private const int Margin = 2;

    /// <summary>Pictures are drawn here at twice their size, many at a time.</summary>
    private const int WorkSize = 2048;

    // OpenGL blend factors and equation.
    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Where one picture lies: its local rectangle and its place on a page.</summary>
    public readonly record struct Picture(uint texture, Vector2 localMin, Vector2 localMax, Vector2 uvMin, Vector2 uvMax);

    private sealed class Page
    {
        public RenderTexture2D target;
        public int shelfX, shelfY, shelfHeight;
    }

    /// <summary>A picture to make: its cut, where it lies in its own units, and its size in pixels.</summary>
    private sealed class Order
    {
        public required Sprite sprite;
        public required int step;
        public required SpriteVertex[] vertices;
        public required Vector2 localMin;
        public required float pixelsPerUnit;
        public required int width, height;
        public Page? page;
        public int pageX, pageY, workX, workY;
    }

    // Where each sprite's pictures lie, without keeping a sprite that is gone alive: its space on
    // the pages comes back when they are next emptied.
    private readonly ConditionalWeakTable<Sprite, Dictionary<int, Picture?>> _pictures = new();
    private readonly List<Order> _orders = new();
    /// <summary>Pictures asked for this frame that are not made yet, each handled once a frame.</summary>
    private readonly HashSet<(Sprite, int)> _ordered = new(new OrderKey());
    private readonly List<Page> _pages = new();
    private RenderTexture2D _work;
    private bool _hasWork;
    private Vector2 _screen;
    private int _emptied;

    /// <summary>The page being filled; those before it are full.</summary>
    private int _current;

    /// <summary>Pictures drawn into the pages so far.</summary>
    public int picturesMade { get; private set; }

    /// <summary>The size of the window's drawing surface, to return to after drawing into a page.</summary>
    public void BeginFrame(Vector2 screen) => _screen = screen;

    /// <summary>The sprite's picture at size step <paramref name="step"/> (2^(step/2) pixels per unit), made now if it is new; null when it is too large.</summary>
    public Picture? Find(Sprite sprite, int step)
    {
        if (Known(sprite, step, out var picture)) return picture;
        Cut(sprite, step);
        if (_orders.Count > 0) MakeOrders();
        Known(sprite, step, out picture);
        return picture;
    }

    /// <summary>
    /// Asks for the picture to be made by the next <see cref="MakeRequested"/>, unless it is known
    /// already: then returns true with it (null when it is too large for the atlas).
    /// </summary>
    public bool Request(Sprite sprite, int step, out Picture? picture)
    {
        if (Known(sprite, step, out picture)) return true;
        if (!_ordered.Add((sprite, step)) || _queued.Contains((sprite, step))) return false;
        if (HasStandIn(sprite, step))
        {
            _waiting.Enqueue((sprite, step));
            _queued.Add((sprite, step));
        }
        else
        {
            Cut(sprite, step);
        }
        return false;
    }

    /// <summary>Changes whenever the pages are emptied: a picture found while it holds is still where it was.</summary>
    public int version => _emptied;

    /// <summary>Cuts the sprite's triangles for the picture and orders it, or remembers that it has none at this size.</summary>
    private void Cut(Sprite sprite, int step)
    {
        float pixelsPerUnit = MathF.Pow(2f, step / 2f);
        if (sprite.size.X * pixelsPerUnit > LargestPicture || sprite.size.Y * pixelsPerUnit > LargestPicture)
        {
            Remember(sprite, step, null);
            return;
        }
        var vertices = sprite.TrianglesFor(pixelsPerUnit * 2f);
        // The cut's own extent: a curve cut with other segments may reach a little past the drawn outline.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        var size = (max - min) * pixelsPerUnit;
        if (vertices.Length < 3 || !(size.X > 0 && size.Y > 0) || size.X > LargestPicture || size.Y > LargestPicture)
        {
            Remember(sprite, step, null);
            return;
        }
        _orders.Add(new Order
        {
            sprite = sprite, step = step, vertices = vertices, pixelsPerUnit = pixelsPerUnit,
            localMin = min - new Vector2(Margin / pixelsPerUnit),
            width = (int)MathF.Ceiling(size.X) + 2 * Margin, height = (int)MathF.Ceiling(size.Y) + 2 * Margin,
        });
    }

    /// <summary>
    /// Pictures cut and made in one frame for sprites that have one at another size already: a
    /// zoom to a new size step draws those scaled meanwhile, and makes the new ones over the next
    /// frames.
    /// </summary>
    public const int ResizedPerFrame = 6;

    /// <summary>Asked for, with a picture at another size to stand in meanwhile: not cut yet.</summary>
    private readonly Queue<(Sprite sprite, int step)> _waiting = new();
    private readonly HashSet<(Sprite, int)> _queued = new(new OrderKey());

    /// <summary>
    /// Makes the pictures asked for, as few work-texture loads at a time as fit: every one whose
    /// sprite has no picture yet, and <see cref="ResizedPerFrame"/> of those that have one at
    /// another size; the rest wait for the next frames. One that waited but was not asked for
    /// this frame (the zoom went on past its size, or the sprite left the view) is let go
    /// unmade; asked for again, it waits again.
    /// </summary>
    public void MakeRequested()
    {
        int resized = 0;
        while (resized < ResizedPerFrame && _waiting.Count > 0)
        {
            var next = _waiting.Dequeue();
            _queued.Remove(next);
            if (!_ordered.Contains(next) || Known(next.sprite, next.step, out _)) continue;
            Cut(next.sprite, next.step);
            resized++;
        }
        if (_orders.Count > 0) MakeOrders();
        else if (_pages.Count > 0 && _pages.Count < MostPages) AddPageAhead();
        _ordered.Clear();
    }

    /// <summary>
    /// The first frame makes only the page its pictures need; the others follow one a frame in the
    /// frames after, when nothing is being made, so the window's memory is all taken within its
    /// first second instead of rising later as pages fill.
    /// </summary>
    private void AddPageAhead()
    {
        Rlgl.DrawRenderBatchActive();
        _pages.Add(NewPage());
        Rlgl.Viewport(0, 0, (int)_screen.X, (int)_screen.Y);
    }

    /// <summary>True when the sprite has a picture at some other size step to be drawn scaled meanwhile.</summary>
    private bool HasStandIn(Sprite sprite, int step) => StandIn(sprite, step) != null;

    /// <summary>The sprite's picture at the size step nearest <paramref name="step"/>, or null when it has none yet.</summary>
    public Picture? StandIn(Sprite sprite, int step)
    {
        if (!_pictures.TryGetValue(sprite, out var steps)) return null;
        Picture? best = null;
        int distance = int.MaxValue;
        foreach (var (k, picture) in steps)
        {
            if (picture == null || k == step || Math.Abs(k - step) >= distance) continue;
            best = picture;
            distance = Math.Abs(k - step);
        }
        return best;
    }

    /// <summary>Makes every order in the list, then empties it.</summary>
    private void MakeOrders()
    {
        Rlgl.DrawRenderBatchActive();
        EnsureWork();
        if (_pages.Count == 0) _pages.Add(NewPage());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // The model-view matrix stays the identity the renderer keeps; only the projection is changed and put back.
        int start = 0;
        while (start < _orders.Count)
        {
            int end = LayOutInWork(start);
            PlaceOnPages(start, end);
            DrawInWork(start, end);
            CopyToPages(start, end);
            for (int i = start; i < end; i++)
            {
                var o = _orders[i];
                var uvMin = new Vector2(o.pageX, o.pageY) / PageSize;
                var uvMax = new Vector2(o.pageX + o.width, o.pageY + o.height) / PageSize;
                var localMax = o.localMin + new Vector2(o.width, o.height) / o.pixelsPerUnit;
                Remember(o.sprite, o.step, new Picture(o.page!.target.Texture.Id, o.localMin, localMax, uvMin, uvMax));
                picturesMade++;
            }
            start = end;
        }
        _orders.Clear();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, (int)_screen.X, (int)_screen.Y);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Shelves in the work texture at twice the size, from order <paramref name="start"/> on; returns the first that did not fit.</summary>
    private int LayOutInWork(int start)
    {
        int x = 0, y = 0, shelf = 0;
        int i = start;
        for (; i < _orders.Count; i++)
        {
            var o = _orders[i];
            int w = 2 * o.width, h = 2 * o.height;
            if (x + w > WorkSize)
            {
                y += shelf;
                x = shelf = 0;
            }
            if (y + h > WorkSize) break;
            o.workX = x;
            o.workY = y;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return i;
    }

    private void PlaceOnPages(int start, int end)
    {
        int emptied = _emptied;
        for (int i = start; i < end; i++) (_orders[i].page, _orders[i].pageX, _orders[i].pageY) = Place(_orders[i].width, _orders[i].height);
        if (_emptied == emptied) return;
        // The pages were emptied part way: place them all again, on pages that now hold nothing else.
        for (int i = start; i < end; i++) (_orders[i].page, _orders[i].pageX, _orders[i].pageY) = Place(_orders[i].width, _orders[i].height);
    }

    private void DrawInWork(int start, int end)
    {
        int used = 0;
        for (int i = start; i < end; i++) used = Math.Max(used, _orders[i].workY + 2 * _orders[i].height);
        Target(_work.Id, WorkSize);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, WorkSize, used);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        // Colour blended as usual; coverage added up, so the result is colour times coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = start; i < end; i++)
        {
            var o = _orders[i];
            float scale = o.pixelsPerUnit * 2f;
            var offset = new Vector2(o.workX, o.workY);
            var vertices = o.vertices;
            Rlgl.Begin(DrawMode.Triangles);
            for (int k = 0; k + 2 < vertices.Length; k += 3)
            {
                if (k % 3000 == 2997)
                {
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Begin(DrawMode.Triangles);
                }
                for (int j = k; j < k + 3; j++)
                {
                    var v = vertices[j];
                    var p = offset + (v.position - o.localMin) * scale;
                    Rlgl.Color4ub(Colors.Byte(v.color.r), Colors.Byte(v.color.g), Colors.Byte(v.color.b), Colors.Byte(v.color.a));
                    Rlgl.Vertex2f(p.X, p.Y);
                }
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Averaged down onto the pages: each pixel samples between four of the work texture's.</summary>
    private void CopyToPages(int start, int end)
    {
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        foreach (var page in _pages)
        {
            bool any = false;
            for (int i = start; i < end; i++)
            {
                var o = _orders[i];
                if (o.page != page) continue;
                if (!any)
                {
                    Target(page.target.Id, PageSize);
                    Rlgl.SetTexture(_work.Texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(255, 255, 255, 255);
                    any = true;
                }
                float u0 = (float)o.workX / WorkSize, v0 = (float)o.workY / WorkSize;
                float u1 = (float)(o.workX + 2 * o.width) / WorkSize, v1 = (float)(o.workY + 2 * o.height) / WorkSize;
                int x = o.pageX, y = o.pageY, w = o.width, h = o.height;
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(x, y);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(x + w, y);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(x + w, y + h);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(x, y + h);
            }
            if (!any) continue;
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>True when the picture at this step is known already (made, or known to be too large): finding it then makes nothing.</summary>
    public bool IsKnown(Sprite sprite, int step) => Known(sprite, step, out _);

    private bool Known(Sprite sprite, int step, out Picture? picture)
    {
        picture = null;
        return _pictures.TryGetValue(sprite, out var steps) && steps.TryGetValue(step, out picture);
    }

    private void Remember(Sprite sprite, int step, Picture? picture)
    {
        var steps = _pictures.GetOrCreateValue(sprite);
        steps[step] = picture;
    }

    /// <summary>Draws from here on into a square texture of this size, with y up and one unit a pixel.</summary>
    private static void Target(uint framebuffer, int size)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size, 0, size, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>A free rectangle: on the current page's shelf, a new shelf, the next page, or all pages emptied.</summary>
    private (Page page, int x, int y) Place(int w, int h)
    {
        for (int attempt = 0; attempt < MostPages + 2; attempt++)
        {
            if (_current < _pages.Count)
            {
                var page = _pages[_current];
                if (page.shelfX + w > PageSize)
                {
                    page.shelfY += page.shelfHeight;
                    page.shelfX = 0;
                    page.shelfHeight = 0;
                }
                if (page.shelfY + h <= PageSize)
                {
                    int x = page.shelfX, y = page.shelfY;
                    page.shelfX += w;
                    page.shelfHeight = Math.Max(page.shelfHeight, h);
                    return (page, x, y);
                }
                _current++;
            }
            if (_current >= _pages.Count)
            {
                if (_pages.Count < MostPages) _pages.Add(NewPage());
                else Empty();
            }
        }
        throw new InvalidOperationException("A picture does not fit an empty atlas page.");
    }

    private static Page NewPage()
    {
        var target = ColourTarget(PageSize);
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        return new Page { target = target };
    }

    /// <summary>Every page made free again; pictures are made anew as they are drawn.</summary>
    private void Empty()
    {
        _pictures.Clear();
        _emptied++;
        foreach (var page in _pages)
        {
            page.shelfX = page.shelfY = page.shelfHeight = 0;
        }
        _current = 0;
    }

    private void EnsureWork()
    {
        if (_hasWork) return;
        _work = ColourTarget(WorkSize);
        _hasWork = true;
    }

    /// <summary>
    /// A square drawing target with a colour texture and nothing else: pictures are flat, and the
    /// depth buffer a render texture of the window library carries would take as much memory again.
    /// </summary>
    private static unsafe RenderTexture2D ColourTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(size, size);
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadRenderTexture(page.target);
        _pages.Clear();
        _pictures.Clear();
        if (_hasWork) Raylib.UnloadRenderTexture(_work);
        _hasWork = false;
    }

    private sealed class OrderKey : IEqualityComparer<(Sprite, int)>
    {
        public bool Equals((Sprite, int) a, (Sprite, int) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;

        public int GetHashCode((Sprite, int) k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Item1), k.Item2);
    }
}
