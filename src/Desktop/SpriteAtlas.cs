using System.Numerics;
using Raylib_cs;
using Sandbox.Platform;
using Sprite = Sandbox.Platform.Sprite;

namespace Sandbox.Desktop;

/// <summary>
/// Vector sprites drawn once into a few large textures, at the size they have on screen, so a
/// sprite costs one textured quad however many triangles its picture has, and quads from one
/// page go to the graphics card together. Each picture is drawn at twice its size and averaged
/// down, four samples a pixel, so its edges stay smooth at every zoom; pixels hold colour
/// multiplied by coverage, which keeps edges free of dark fringes when they are filtered.
/// When the pages are full they are emptied and refilled from what is drawn next.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>Sprites larger than this on screen, in pixels, are drawn from their triangles.</summary>
    public const int LargestPicture = 384;

    private const int PageSize = 2048;
    private const int MostPages = 4;

    /// <summary>Empty pixels around each picture, so filtering never reaches a neighbour.</summary>
    private const int Margin = 2;

    private const int WorkSize = 2 * (LargestPicture + 2 * Margin);

    // OpenGL blend factors and equation.
    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Where one picture lies: its local rectangle and its place on a page.</summary>
    public readonly record struct Picture(uint texture, Vector2 localMin, Vector2 localMax, Vector2 uvMin, Vector2 uvMax);

    private sealed class Page
    {
        public RenderTexture2D target;
        public int shelfX, shelfY, shelfHeight;
    }

    private readonly Dictionary<Sprite, Dictionary<int, Picture?>> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Page> _pages = new();
    private RenderTexture2D _work;
    private bool _hasWork;
    private Vector2 _screen;

    /// <summary>Pictures drawn into the pages so far (the benchmark watches this stay still).</summary>
    public int picturesMade { get; private set; }

    /// <summary>The size of the window's drawing surface, to return to after drawing into a page.</summary>
    public void BeginFrame(Vector2 screen) => _screen = screen;

    /// <summary>The sprite's picture cut at size step <paramref name="step"/> (2^(step/2) pixels per unit), or null when it is too large.</summary>
    public Picture? Find(Sprite sprite, int step)
    {
        if (!_pictures.TryGetValue(sprite, out var steps)) _pictures[sprite] = steps = new Dictionary<int, Picture?>();
        if (!steps.TryGetValue(step, out var picture))
        {
            picture = Make(sprite, MathF.Pow(2f, step / 2f));
            // A full atlas was emptied while making this one: the dictionary was cleared with it.
            if (!_pictures.TryGetValue(sprite, out steps)) _pictures[sprite] = steps = new Dictionary<int, Picture?>();
            steps[step] = picture;
        }
        return picture;
    }

    private Picture? Make(Sprite sprite, float pixelsPerUnit)
    {
        if (sprite.size.X * pixelsPerUnit > LargestPicture || sprite.size.Y * pixelsPerUnit > LargestPicture) return null;
        float scale = pixelsPerUnit * 2f;
        var vertices = sprite.TrianglesFor(scale);
        if (vertices.Length < 3) return null;
        // The cut's own extent: a curve cut with other segments may reach a little past the drawn outline.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        var size = (max - min) * pixelsPerUnit;
        if (!(size.X > 0 && size.Y > 0) || size.X > LargestPicture || size.Y > LargestPicture) return null;
        int w = (int)MathF.Ceiling(size.X) + 2 * Margin, h = (int)MathF.Ceiling(size.Y) + 2 * Margin;
        Rlgl.DrawRenderBatchActive();
        EnsureWork();
        var (page, x, y) = Place(w, h);
        var localMin = min - new Vector2(Margin / pixelsPerUnit);
        var localMax = localMin + new Vector2(w, h) / pixelsPerUnit;

        // The model-view matrix stays the identity the renderer keeps; only the projection is changed and put back.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);

        // The triangles at twice the size, into the work texture.
        Target(_work.Id, WorkSize);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 2 * w, 2 * h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        // Colour blended as usual; coverage added up, so the result is colour times coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            if (i % 3000 == 2997)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.Begin(DrawMode.Triangles);
            }
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[i + k];
                var p = (v.position - localMin) * scale;
                Rlgl.Color4ub(Colors.Byte(v.color.r), Colors.Byte(v.color.g), Colors.Byte(v.color.b), Colors.Byte(v.color.a));
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        // Averaged down into the page: each pixel samples between four of the work texture's.
        Target(page.target.Id, PageSize);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        float u = 2f * w / WorkSize, t = 2f * h / WorkSize;
        Rlgl.SetTexture(_work.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u, 0);
        Rlgl.Vertex2f(x + w, y);
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(0, t);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);

        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, (int)_screen.X, (int)_screen.Y);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        picturesMade++;

        var uvMin = new Vector2(x, y) / PageSize;
        var uvMax = new Vector2(x + w, y + h) / PageSize;
        return new Picture(page.target.Texture.Id, localMin, localMax, uvMin, uvMax);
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

    /// <summary>A free rectangle: on the current shelf of the last page, a new shelf, a new page, or all pages emptied.</summary>
    private (Page page, int x, int y) Place(int w, int h)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (_pages.Count > 0)
            {
                var last = _pages[^1];
                if (last.shelfX + w > PageSize)
                {
                    last.shelfY += last.shelfHeight;
                    last.shelfX = 0;
                    last.shelfHeight = 0;
                }
                if (last.shelfY + h <= PageSize)
                {
                    int x = last.shelfX, y = last.shelfY;
                    last.shelfX += w;
                    last.shelfHeight = Math.Max(last.shelfHeight, h);
                    return (last, x, y);
                }
            }
            if (_pages.Count < MostPages) _pages.Add(NewPage());
            else Empty();
        }
        throw new InvalidOperationException("A picture does not fit an empty atlas page.");
    }

    private Page NewPage()
    {
        var target = Raylib.LoadRenderTexture(PageSize, PageSize);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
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
        foreach (var page in _pages)
        {
            page.shelfX = page.shelfY = page.shelfHeight = 0;
        }
    }

    private void EnsureWork()
    {
        if (_hasWork) return;
        _work = Raylib.LoadRenderTexture(WorkSize, WorkSize);
        Raylib.SetTextureFilter(_work.Texture, TextureFilter.Bilinear);
        _hasWork = true;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadRenderTexture(page.target);
        _pages.Clear();
        _pictures.Clear();
        if (_hasWork) Raylib.UnloadRenderTexture(_work);
        _hasWork = false;
    }
}
